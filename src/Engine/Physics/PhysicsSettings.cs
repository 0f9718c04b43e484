using System.Numerics;

namespace Hushabye.Engine;

/// <summary>The world-wide knobs of the physics: gravity, stepping, and what rays see.</summary>
public sealed class PhysicsSettings
{
    /// <summary>The layer scenes put objects on that rays of the default set pass through.</summary>
    public const int IgnoreRaysLayer = 2;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Length of one simulation sub-step in game seconds.</summary>
    public float FixedTimeStep { get; set; } = 1f / 120f;

    /// <summary>
    /// Most sub-steps in one frame; time beyond them is dropped, so a slow frame slows the
    /// simulation instead of snowballing.
    /// </summary>
    public int MaxSubSteps { get; set; } = 8;

    /// <summary>Whether trigger volumes stop rays. Off: rays pass through every trigger.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Layers left out of "the default set of layers" that rays use when given no mask.</summary>
    public LayerMask RayIgnoredLayers { get; set; } = LayerMask.Of(IgnoreRaysLayer);

    /// <summary>Every layer except <see cref="RayIgnoredLayers"/>.</summary>
    public LayerMask DefaultRayLayers => new(~RayIgnoredLayers.Bits);

    /// <summary>Friction of colliders that name no material.</summary>
    public float DefaultFriction { get; set; } = 0.6f;

    /// <summary>Bounciness of colliders that name no material.</summary>
    public float DefaultBounciness { get; set; }
}
