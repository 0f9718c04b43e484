using System.Numerics;
using Hushabye.Engine;

/// <summary>
/// A camera rig that orbits a target. On a touch screen, two fingers drive it through the
/// gestures of <see cref="TouchHandler"/>: a twist turns it round the target, a pinch zooms and a
/// sweep up or down raises or lowers it. With no finger down it answers to the mouse instead: the
/// wheel zooms and a right-drag orbits. Distance and height stay within their limits.
/// </summary>
public class SuperCamera : Behaviour
{
    [Required]
    public Transform target = null!;

    public float distance = 6f;

    public float minDistance = 2f;

    public float maxDistance = 20f;

    /// <summary>Degrees above the target's horizon, from which the camera looks down at it.</summary>
    public float pitch = 20f;

    public float minPitch = 5f;

    public float maxPitch = 80f;

    /// <summary>Degrees round the target's vertical axis.</summary>
    public float yaw;

    /// <summary>Degrees of orbit per degree of the fingers' twist.</summary>
    public float turnSpeed = 1f;

    /// <summary>Degrees of height per pixel the two fingers sweep.</summary>
    public float sweepSpeed = 0.2f;

    /// <summary>Units of distance per pixel the fingers spread or close.</summary>
    public float pinchSpeed = 0.02f;

    /// <summary>Units of distance per step of the mouse wheel.</summary>
    public float wheelSpeed = 1f;

    /// <summary>Degrees of orbit per pixel of a right-drag.</summary>
    public float dragSpeed = 0.3f;

    // After every update, so a target that moved this frame is followed in the same frame.
    protected override void OnAfterFrame()
    {
        if (Input.TouchCount == 2)
        {
            TouchHandler.Calculate();
            yaw += TouchHandler.turnAngleDelta * turnSpeed;
            pitch += TouchHandler.sweepDistanceDelta * sweepSpeed;
            distance -= TouchHandler.pinchDistanceDelta * pinchSpeed;
        }
        else if (Input.TouchCount == 0)
        {
            distance -= Input.ScrollDelta * wheelSpeed;
            if (Input.IsMouseButtonDown(MouseButton.Right))
            {
                // Pixels grow downward: dragging up raises the camera, as a sweep up does.
                yaw += Input.MouseDelta.X * dragSpeed;
                pitch -= Input.MouseDelta.Y * dragSpeed;
            }
        }

        distance = Math.Clamp(distance, minDistance, maxDistance);
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
        Place();
    }

    private void Place()
    {
        Quaternion rotation = Rotations.FromEuler(pitch, yaw, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Transform.Position = target.Position - (forward * distance);
        Transform.Rotation = rotation;
    }
}
