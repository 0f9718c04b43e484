using Hushabye.Engine;

/// <summary>
/// A level's key: the player walks into it to take it, and the level's door then opens for her.
/// It is found once; taken, it is hidden.
/// </summary>
public class LevelKey : Behaviour
{
    public AudioSource? pickupSound;

    [NotSceneData]
    public bool found;

    protected override void OnTriggerEntered(Collider other)
    {
        if (found || !other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        found = true;
        pickupSound?.Play();
        SceneObject.SetActive(false);
    }
}
