namespace Hushabye.Engine;

/// <summary>The places in the frame where engine systems (physics, animation, agents, audio) run.</summary>
public enum FrameStage
{
    /// <summary>After the first-frame hooks, before physics: the advertising stand-in's arrivals, events and card input.</summary>
    Adverts,

    /// <summary>After the first-frame hooks, before the every-frame hooks: bodies move and contacts are raised.</summary>
    Physics,

    /// <summary>After the after-frame hooks: animation controllers and clips pose the objects.</summary>
    Animation,

    /// <summary>After animation: navigation agents steer.</summary>
    Agents,

    /// <summary>After agents: the mixer takes this frame's sources.</summary>
    Audio,

    /// <summary>Just before the on-screen drawing hooks: widgets lay out, the immediate drawing list starts afresh.</summary>
    ScreenDraw,
}

/// <summary>An engine system that takes part in the frame at one <see cref="FrameStage"/>.</summary>
public interface IFrameSystem
{
    void Run(World world);
}
