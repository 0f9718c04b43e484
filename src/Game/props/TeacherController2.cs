/*
 * Steps through the scene by trigger volumes, the tag of the collider entered choosing what
 * happens. Cameras pass from back to front to side, and each step turns off only the one before
 * it, so "facecamon" has to be met before "sidecamon". The latter also starts the timer for
 * SceneOn, which ends the scene.
 */
using Hushabye.Engine;

/// <summary>
/// The second scene: seen from behind, then from the front, the teacher carries the paper to the
/// table and lays it there; 1.5 s later control passes to the player in <see cref="Scene3"/>.
/// </summary>
public class TeacherController2 : Behaviour
{
    private AnimationPlayer anim = null!;

    [Required]
    public SceneObject FaceFrontCam = null!;

    [Required]
    public SceneObject BackAnimCam = null!;

    [Required]
    public SceneObject SideCam = null!;

    [Required]
    public SceneObject TableNewspaper = null!;

    [Required]
    public SceneObject HandNewspaper = null!;

    [Required]
    public SceneObject Scene2 = null!;

    [Required]
    public SceneObject Scene3 = null!;

    [Required]
    public SceneObject Player = null!;

    [Required]
    public SceneObject PlayerControls = null!;

    [Required]
    public SceneObject Frame = null!;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationPlayer>()!;
        BackAnimCam.SetActive(true);
        anim.Play("Walking");
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "facecamon")
        {
            FaceFrontCam.SetActive(true);
            BackAnimCam.SetActive(false);
        }

        if (other.Tag == "sidecamon")
        {
            SideCam.SetActive(true);
            FaceFrontCam.SetActive(false);
            anim.Play("Idle");
            // The paper is two objects, one shown as the other is hidden, so it seems to pass from
            // hand to table.
            TableNewspaper.SetActive(true);
            HandNewspaper.SetActive(false);
            CallLater(nameof(SceneOn), 1.5f);
        }

        if (other.Tag == "dooranim")
        {
            TeacherDoors.Open(World, "maindoor");
        }
    }

    public void SceneOn()
    {
        Scene2.SetActive(false);
        Scene3.SetActive(true);
        Player.SetActive(true);
        Frame.SetActive(true);
        PlayerControls.SetActive(true);
        // Looked up after the activations above, since the search finds active objects; without a
        // match or a CrosshairGUI the handover still completes, just with no crosshair enabled.
        if (World.FindWithTag("Player")?.GetComponent<CrosshairGUI>() is { } crosshair)
        {
            crosshair.Enabled = true;
        }
    }
}
