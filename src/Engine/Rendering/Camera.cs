namespace Hushabye.Engine;

/// <summary>A view into the scene. Which live camera renders is the <see cref="CameraRegistry"/>'s rule.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    [SceneData]
    public float FieldOfView { get; set; } = 60f;

    [SceneData]
    public float NearPlane { get; set; } = 0.05f;

    [SceneData]
    public float FarPlane { get; set; } = 200f;

    /// <summary>Of the live cameras the highest priority renders.</summary>
    [SceneData]
    public int Priority { get; set; }

    internal long ActivationStamp { get; set; }

    protected internal override void OnEnabled() => World.Cameras.Register(this);

    protected internal override void OnDisabled() => World.Cameras.Unregister(this);
}
