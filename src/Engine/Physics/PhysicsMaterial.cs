namespace Hushabye.Engine;

/// <summary>How a collider's surface grips and bounces; shared by name between colliders.</summary>
public sealed class PhysicsMaterial : Asset
{
    /// <summary>Coulomb friction coefficient: 0 is ice, 1 is rubber on concrete.</summary>
    [SceneData]
    public float Friction { get; set; } = 0.6f;

    /// <summary>0 absorbs an impact, 1 gives it all back.</summary>
    [SceneData]
    public float Bounciness { get; set; }
}
