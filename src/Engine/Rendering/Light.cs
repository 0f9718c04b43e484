namespace Hushabye.Engine;

public enum LightKind
{
    Point,
    Spot,
}

/// <summary>A point light, or a spot light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    [SceneData]
    public LightKind Kind { get; set; } = LightKind.Point;

    [SceneData]
    public Color Color { get; set; } = Color.White;

    [SceneData]
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded out, in scene units.</summary>
    [SceneData]
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    [SceneData]
    public float SpotAngle { get; set; } = 45f;

    /// <summary>
    /// Whether this spot throws shadows. The renderer keeps one shadow map, for the nearest such
    /// light in view (the player's flashlight first); a point light never casts.
    /// </summary>
    [SceneData]
    public bool CastsShadows { get; set; }
}
