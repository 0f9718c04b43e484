namespace Hushabye.Engine;

/// <summary>The look of a scene as a whole: sky, ambient light and fog.</summary>
public sealed class SceneEnvironment
{
    [SceneData]
    public Color SkyColor { get; set; } = new(0.02f, 0.02f, 0.04f);

    /// <summary>When set, the sky is drawn with this material instead of the plain colour.</summary>
    [SceneData]
    public Material? SkyMaterial { get; set; }

    [SceneData]
    public Color AmbientColor { get; set; } = new(0.05f, 0.05f, 0.07f);

    [SceneData]
    public Color FogColor { get; set; } = new(0.01f, 0.01f, 0.02f);

    /// <summary>Exponential fog density per scene unit; 0 means no fog.</summary>
    [SceneData]
    public float FogDensity { get; set; }
}
