using Hushabye.Engine;

/// <summary>
/// Gives a scene its day or its night look from the stored "Level" on its first frame: below 10 the
/// day (no hail, the day sky, the old textures), from 10 the night (hail, the night sky, the new
/// textures). The textures go onto the shared materials themselves, so everything that wears those
/// materials changes with them, in later scenes of the run too.
/// </summary>
public class RunTimeChanges : Behaviour
{
    private const int FirstNightLevel = 10;

    [Required]
    public SceneObject Hail = null!;

    [Required]
    public Material NightSkybox = null!;

    [Required]
    public Material DaySkybox = null!;

    [Required]
    public Material Grass = null!;

    [Required]
    public Material Border = null!;

    [Required]
    public Material Track1 = null!;

    [Required]
    public Material Track2 = null!;

    [Required]
    public Material Track3 = null!;

    [Required]
    public Texture GrassNew = null!;

    [Required]
    public Texture BorderNew = null!;

    [Required]
    public Texture TrackNew = null!;

    [Required]
    public Texture GrassOld = null!;

    [Required]
    public Texture BorderOld = null!;

    [Required]
    public Texture TrackOld = null!;

    protected override void OnFirstFrame()
    {
        if (Settings.GetInt("Level") < FirstNightLevel)
        {
            Hail.SetActive(false);
            World.Environment.SkyMaterial = DaySkybox;
            Dress(GrassOld, BorderOld, TrackOld);
        }
        else
        {
            Hail.SetActive(true);
            World.Environment.SkyMaterial = NightSkybox;
            Dress(GrassNew, BorderNew, TrackNew);
        }
    }

    private void Dress(Texture grass, Texture border, Texture track)
    {
        Grass.MainTexture = grass;
        Border.MainTexture = border;
        Track1.MainTexture = track;
        Track2.MainTexture = track;
        Track3.MainTexture = track;
    }
}
