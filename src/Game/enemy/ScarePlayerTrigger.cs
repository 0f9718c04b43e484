/// <summary>
/// A one-time scare: when the player walks into this trigger volume, the scare actor shows for a
/// few seconds over a scare sound, and then the volume switches itself off for good.
/// </summary>
/// <remarks>
/// With one clip the actor shows for 2.5 s and the volume goes off at 7.5 s; with two or more it
/// shows for 5 s and the volume goes off at 10 s, and a third clip sounds as the actor vanishes.
/// The second clip is never played.
/// </remarks>
public class ScarePlayerTrigger : Behaviour
{
    // The one actor whose scream is pitched up.
    private const string HighPitchedActor = "zombie2";

    [Required]
    public SceneObject enemyScary = null!;

    /// <summary>The source on the volume's own object, found on its first frame.</summary>
    [NotSceneData]
    public AudioSource? audioSource;

    /// <summary>Entry 0 sounds as the scare starts, entry 2 (if any) as it ends.</summary>
    [Required]
    public AudioClip[] audioClips = [];

    /// <summary>Set by the scare; never cleared.</summary>
    [NotSceneData]
    public bool once;

    protected override void OnFirstFrame()
    {
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || once)
        {
            return;
        }

        enemyScary.SetActive(true);
        if (enemyScary.Name == HighPitchedActor)
        {
            audioSource!.Pitch = 3f;
        }

        audioSource!.PlayOneShot(audioClips[0]);
        StartSequence(Disable());
        once = true;
    }

    private IEnumerator<Wait?> Disable()
    {
        yield return new WaitSeconds(2.5f);

        // The pitch is the source's: a clip still sounding goes on at the normal pitch.
        audioSource!.Pitch = 1f;
        if (audioClips.Length >= 2)
        {
            yield return new WaitSeconds(2.5f);
        }

        if (audioClips.Length >= 3)
        {
            audioSource.PlayOneShot(audioClips[2]);
        }

        enemyScary.SetActive(false);
        yield return new WaitSeconds(5f);
        SceneObject.SetActive(false);
    }
}
