using System.Numerics;
using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// The walker's camera: the mouse's up and down motion pitches it, held between straight up and
/// straight down, and its sideways motion turns the walker's body, without limit. The camera never
/// yaws or rolls itself. It locks the cursor on its first frame.
/// </summary>
public class MouseLook : Behaviour
{
    private const float PitchLimit = 90f;

    /// <summary>Degrees a second for each unit of the mouse axes; used for both of them.</summary>
    public float mouseXSensitivity = 100f;

    [Required]
    public Transform playerBody = null!;

    /// <summary>The camera's pitch in degrees, positive down.</summary>
    private float xRotation;

    protected override void OnFirstFrame()
    {
        Input.CursorLock = CursorLockMode.Locked;
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDuration;
        float mx = Input.GetAxis("Mouse X") * mouseXSensitivity * dt;
        float my = Input.GetAxis("Mouse Y") * mouseXSensitivity * dt;

        xRotation = Math.Clamp(xRotation - my, -PitchLimit, PitchLimit);
        Transform.LocalRotation = Rotations.FromEuler(xRotation, 0f, 0f);
        playerBody.Rotate(new Vector3(0f, mx, 0f));
    }
}
