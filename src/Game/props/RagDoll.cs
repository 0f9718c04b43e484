using Hushabye.Engine;

/// <summary>
/// Lets a character collapse: after a random one to four seconds its animation controller is
/// switched off, so its bodies and joints take over.
/// </summary>
public class RagDoll : Behaviour
{
    /// <summary>The moment of collapse, in seconds of game time.</summary>
    private float time;

    /// <summary>Seconds of game time since the first frame.</summary>
    private float counter;

    protected override void OnFirstFrame()
    {
        time = Random.Range(1f, 4f);
    }

    protected override void OnFrame()
    {
        counter += Clock.FrameDuration;
        if (counter > time && GetComponent<AnimationController>() is { } animator)
        {
            animator.Enabled = false;
        }
    }
}
