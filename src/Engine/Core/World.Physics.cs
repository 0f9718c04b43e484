namespace Hushabye.Engine;

public sealed partial class World
{
    private PhysicsWorld? _physics;

    /// <summary>
    /// Colliders, bodies, ray casts and contacts. Made on first use; it joins the frame at
    /// <see cref="FrameStage.Physics"/> then.
    /// </summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
}
