using System.Numerics;
using Hushabye.Engine;

/// <summary>
/// Spins its object about its own x axis, 10 degrees a frame: the step is per frame, so the spin
/// is as fast as the frame rate.
/// </summary>
public class Rotate : Behaviour
{
    private static readonly Vector3 StepPerFrame = new(10f, 0f, 0f);

    protected override void OnFrame() => Transform.Rotate(StepPerFrame);
}
