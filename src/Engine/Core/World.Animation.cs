namespace Hushabye.Engine;

/// <summary>The world's animation and effects services, made when first needed.</summary>
public sealed partial class World
{
    private AnimationSystem? _animation;
    private DebugDraw? _debug;

    /// <summary>The animation stage: controllers, players and particle emitters.</summary>
    public AnimationSystem Animation
    {
        get
        {
            if (_animation is null)
            {
                _animation = new AnimationSystem();
                AddSystem(FrameStage.Animation, _animation);
            }

            return _animation;
        }
    }

    /// <summary>Lines drawn for a while (or one frame) that the development view shows and tests read.</summary>
    public DebugDraw Debug
    {
        get
        {
            if (_debug is null)
            {
                _debug = new DebugDraw(this);
                // Pruned before the every-frame hooks draw this frame's lines.
                AddSystem(FrameStage.Physics, _debug);
            }

            return _debug;
        }
    }
}
