using System.Numerics;
using Hushabye.Engine;

/// <summary>
/// Turns a camera about its own vertical axis from the keys A and D and the mouse's sideways motion,
/// at a fixed 90 degrees a second for each input held: only the mouse's direction counts, not how far
/// it moved. The inputs add up within a frame, so A with D holds still and A with the mouse right turns twice as fast.
/// </summary>
public class camerarotate : Behaviour
{
    private const float DegreesPerSecond = 90f;

    protected override void OnFrame()
    {
        float turn = DegreesPerSecond * Clock.FrameDuration;
        if (Input.IsKeyDown(Key.A))
        {
            Turn(turn);
        }

        if (Input.IsKeyDown(Key.D))
        {
            Turn(-turn);
        }

        float mouse = Input.GetAxis("Mouse X");
        if (mouse > 0f)
        {
            Turn(turn);
        }

        if (mouse < 0f)
        {
            Turn(-turn);
        }
    }

    private void Turn(float degrees) => Transform.Rotate(new Vector3(0f, degrees, 0f));
}
