namespace Hushabye.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the whole of the next physics stage; mass matters.</summary>
    Force,

    /// <summary>Metres per second squared over the next physics stage; mass does not matter.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second, added at once; mass does not matter.</summary>
    VelocityChange,
}
