using Hushabye.Engine;

/// <summary>
/// The teacher's story from the player's scene to the next: a trigger volume by the paper on her
/// desk. When the player's body reaches it, <see cref="Scene3"/> ends and <see cref="Scene4"/>
/// begins, and the player hands control back (body, controls and HUD frame off) to watch the
/// teacher come back to her desk.
/// </summary>
public class TeacherSceneHandOver : Behaviour
{
    [Required]
    public SceneObject Scene3 = null!;

    [Required]
    public SceneObject Scene4 = null!;

    [Required]
    public SceneObject Player = null!;

    [Required]
    public SceneObject PlayerControls = null!;

    [Required]
    public SceneObject Frame = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "Player")
        {
            return;
        }

        Player.SetActive(false);
        PlayerControls.SetActive(false);
        Frame.SetActive(false);
        Scene3.SetActive(false);
        Scene4.SetActive(true);
    }
}
