using System.Numerics;
using Hushabye.Engine;

/// <summary>
/// Turns this frame's two-finger touch into gesture values: the turn of the line between the
/// fingers, the pinch of their distance and a common vertical sweep. The values are static and
/// overwritten by every <see cref="Calculate"/>; a touch camera reads them after calling it. The
/// fingers are read with y growing upward, so a sweep up the screen and a counter-clockwise turn
/// are positive.
/// </summary>
public class TouchHandler : Behaviour
{
    public const float pinchTurnRatio = MathF.PI / 2f;
    public const float minTurnAngle = 0f;
    public const float pinchRatio = 1f;
    public const float minPinchDistance = 0f;

    public static float turnAngleDelta;
    public static float turnAngle;
    public static float pinchDistanceDelta;
    public static float pinchDistance;
    public static float sweepDistanceDelta;

    private const float DegreesPerRadian = 57.29578f;

    /// <summary>Recomputes the five values from the touches of the frame being stepped; all 0 unless exactly two fingers are down and one moved.</summary>
    public static void Calculate()
    {
        pinchDistanceDelta = 0f;
        pinchDistance = 0f;
        turnAngleDelta = 0f;
        turnAngle = 0f;
        sweepDistanceDelta = 0f;

        World? world = World.Current;
        if (world is null || world.Input.TouchCount != 2)
        {
            return;
        }

        Touch touch0 = world.Input.GetTouch(0);
        Touch touch1 = world.Input.GetTouch(1);
        if (touch0.Phase != TouchPhase.Moved && touch1.Phase != TouchPhase.Moved)
        {
            return;
        }

        float screenHeight = world.Application.ScreenHeight;
        Vector2 p0 = touch0.PositionYUp(screenHeight);
        Vector2 p1 = touch1.PositionYUp(screenHeight);
        Vector2 d0 = touch0.DeltaYUp;
        Vector2 d1 = touch1.DeltaYUp;

        pinchDistance = Vector2.Distance(p0, p1);
        pinchDistanceDelta = pinchDistance - Vector2.Distance(p0 - d0, p1 - d1);

        // Compared in double: a motion of exactly 0.1f (a shade over 0.1) counts as moving.
        if ((d0.Y > 0.1 && d1.Y > 0.1) || (d0.Y < -0.1 && d1.Y < -0.1))
        {
            sweepDistanceDelta = (d0.Y + d1.Y) * 0.5f;
        }

        // Written as a negated test so that a NaN change clears the values too.
        if (!(Math.Abs(pinchDistanceDelta) <= minPinchDistance))
        {
            pinchDistanceDelta *= pinchRatio;
        }
        else
        {
            pinchDistanceDelta = 0f;
            pinchDistance = 0f;
        }

        turnAngle = Angle(p0, p1);
        float previous = Angle(p0 - d0, p1 - d1);
        turnAngleDelta = ShortestTurn(previous, turnAngle);

        if (!(Math.Abs(turnAngleDelta) <= minTurnAngle))
        {
            turnAngleDelta *= pinchTurnRatio;
        }
        else
        {
            turnAngleDelta = 0f;
            turnAngle = 0f;
        }
    }

    /// <summary>The direction from <paramref name="pos1"/> to <paramref name="pos2"/> in degrees, counter-clockwise from the x axis, in [0, 360).</summary>
    private static float Angle(Vector2 pos1, Vector2 pos2)
    {
        Vector2 v = pos2 - pos1;
        float m = (float)Math.Sqrt(v.LengthSquared() * 1f);
        float a = m < 1e-15f ? 0f : (float)Math.Acos(Math.Clamp(((v.X * 1f) + (v.Y * 0f)) / m, -1f, 1f)) * DegreesPerRadian;

        // The z of (v.x, v.y, 0) × (1, 0, 0) is −v.y: positive when the second point lies below the first.
        float crossZ = -v.Y;
        return crossZ > 0f ? 360f - a : a;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> the short way round, in (−180, 180].</summary>
    private static float ShortestTurn(float from, float to)
    {
        float difference = to - from;
        float r = difference - (360f * MathF.Floor(difference / 360f));
        return r > 180f ? r - 360f : r;
    }
}
