namespace Hushabye.Engine;

public sealed partial class World
{
    private PhysicsWorld? _physics;

    /// <summary>
    /// Colliders, bodies, ray casts and contacts. Made on first use; it joins the frame at
    /// <see cref="FrameStage.Physics"/> then. A widget under the pointer keeps the pointer from
    /// the colliders behind it.
    /// </summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this) { PointerBlocked = IsPointerOverWidget };

    private bool IsPointerOverWidget() => _widgets is not null && _widgets.IsPointerOverWidget();
}
