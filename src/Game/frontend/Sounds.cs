/// <summary>
/// The gameplay scene's one shared sound player: every rule and door plays its clip as a one-shot
/// on <see cref="Audiosource"/>, so overlapping clips mix.
/// </summary>
public class Sounds : Behaviour
{
    /// <summary>The last <see cref="Sounds"/> to start; there is no duplicate check.</summary>
    public static Sounds instance = null!;

    [Required]
    public AudioSource Audiosource = null!;

    [Required]
    public AudioClip happysound = null!;

    [Required]
    public AudioClip Dooropensound = null!;

    [Required]
    public AudioClip Doorclosesound = null!;

    [Required]
    public AudioClip scarysound = null!;

    [Required]
    public AudioClip pickupsound = null!;

    [Required]
    public AudioClip fridgeopen = null!;

    protected override void OnFirstFrame()
    {
        instance = this;
    }
}
