using Hushabye.Engine;

/// <summary>
/// Picks the standing pose of a posed figure: its "pose" as set, or, for 0 or anything past 12, one
/// of the first eleven at random.
/// </summary>
public class poses : Behaviour
{
    private const int LastPose = 12;

    /// <summary>1 to 12; 0 or a value outside that asks for a random pose.</summary>
    public int pose;

    protected override void OnFirstFrame()
    {
        // Pose 12 is only ever chosen by hand.
        if (pose <= 0)
        {
            pose = Random.Range(1, LastPose);
        }

        if (pose > LastPose)
        {
            pose = Random.Range(1, LastPose);
        }

        GetComponent<AnimationController>()?.SetInteger("pose", pose);
    }
}
