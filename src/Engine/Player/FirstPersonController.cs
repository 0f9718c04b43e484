using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Walks and turns the player's body from the input ("Move Horizontal" and "Move Vertical" to
/// walk; the mouse, the right stick and "Look Horizontal" and "Look Vertical" to look), and
/// pitches its camera, a separate object below the body. It moves the body through the character controller on the same object, else
/// through its rigid body, else by its transform. The player stands still and cannot look away
/// while the body's rigid body is kinematic (caught) or while the controls root is hidden.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    private const float GroundedFallSpeed = 2f;

    private float _pitch;
    private float _fallSpeed;

    /// <summary>The camera object's transform; it turns up and down, the body left and right.</summary>
    [SceneData]
    public Transform? Camera { get; set; }

    /// <summary>The on-screen controls; while this object is inactive the controller takes no input.</summary>
    [SceneData]
    public SceneObject? ControlsRoot { get; set; }

    /// <summary>Walking speed in units per second.</summary>
    [SceneData]
    public float WalkSpeed { get; set; } = 2.5f;

    /// <summary>Degrees turned per unit of the "Mouse X" and "Mouse Y" axes, before the player's sensitivity.</summary>
    [SceneData]
    public float LookSpeed { get; set; } = 2f;

    /// <summary>Degrees per second turned with the right stick pushed all the way.</summary>
    [SceneData]
    public float StickLookSpeed { get; set; } = 120f;

    /// <summary>Degrees per second turned while a look key ("Look Horizontal", "Look Vertical": the arrows) is held.</summary>
    [SceneData]
    public float KeyLookSpeed { get; set; } = 90f;

    /// <summary>How far the camera may pitch up or down, in degrees.</summary>
    [SceneData]
    public float MaxPitch { get; set; } = 85f;

    [SceneData]
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Locks the cursor for mouse look while the controller is enabled.</summary>
    [SceneData]
    public bool LockCursor { get; set; } = true;

    /// <summary>The camera's pitch in degrees, positive looking down (rotation about its x axis).</summary>
    public float Pitch => _pitch;

    /// <summary>True while the player may neither walk nor look: caught, or the controls hidden.</summary>
    public bool IsFrozen =>
        GetComponent<RigidBody>() is { IsKinematic: true } || (ControlsRoot is not null && !ControlsRoot.ActiveInHierarchy);

    protected internal override void OnEnabled()
    {
        if (LockCursor)
        {
            Input.CursorLock = CursorLockMode.Locked;
        }
    }

    protected internal override void OnFirstFrame()
    {
        if (Camera is not null)
        {
            float x = Camera.LocalEulerAngles.X;
            _pitch = x > 180f ? x - 360f : x;
        }
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.FrameDuration;
        RigidBody? body = GetComponent<RigidBody>();
        if (body is { IsKinematic: true })
        {
            _fallSpeed = 0f;
            return;
        }

        bool controlsShown = ControlsRoot is null || ControlsRoot.ActiveInHierarchy;
        if (controlsShown)
        {
            Look(dt);
        }

        Vector3 walk = controlsShown ? WalkDirection() * WalkSpeed : Vector3.Zero;
        CharacterController? controller = GetComponent<CharacterController>();
        if (controller is not null)
        {
            _fallSpeed = controller.IsGrounded ? GroundedFallSpeed : _fallSpeed + (Gravity * dt);
            controller.Move((walk - (Vector3.UnitY * _fallSpeed)) * dt);
        }
        else if (body is not null)
        {
            // The simulation keeps gravity; the player only steers across the floor.
            body.Velocity = new Vector3(walk.X, body.Velocity.Y, walk.Z);
        }
        else
        {
            Transform.Position += walk * dt;
        }
    }

    private void Look(float dt)
    {
        PlayerOptions options = World.Options;
        float yaw = 0f;
        float pitchUp = 0f;
        // While a panel frees the pointer, moving the mouse to its buttons must not turn the view.
        if (Input.IsCursorLocked)
        {
            yaw += Input.GetAxisRaw("Mouse X") * LookSpeed * options.MouseSensitivity;
            pitchUp += Input.GetAxisRaw("Mouse Y") * LookSpeed * options.MouseSensitivity * (options.InvertY ? -1f : 1f);
        }

        float invert = options.InvertY ? -1f : 1f;
        yaw += Input.GetGamepadAxis(GamepadAxis.RightX) * StickLookSpeed * dt;
        pitchUp += Input.GetGamepadAxis(GamepadAxis.RightY) * StickLookSpeed * dt * invert;
        yaw += Input.GetAxisRaw("Look Horizontal") * KeyLookSpeed * dt;
        pitchUp += Input.GetAxisRaw("Look Vertical") * KeyLookSpeed * dt * invert;

        if (yaw != 0f)
        {
            Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f) * Transform.Rotation;
        }

        if (Camera is not null && pitchUp != 0f)
        {
            _pitch = Math.Clamp(_pitch - pitchUp, -MaxPitch, MaxPitch);
            Vector3 euler = Camera.LocalEulerAngles;
            Camera.LocalEulerAngles = new Vector3(_pitch, euler.Y, euler.Z);
        }
    }

    private Vector3 WalkDirection()
    {
        float right = Input.GetAxisRaw("Move Horizontal");
        float forward = Input.GetAxisRaw("Move Vertical");
        if (right == 0f && forward == 0f)
        {
            return Vector3.Zero;
        }

        Vector3 ahead = Transform.Forward;
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        Vector3 direction = (ahead * forward) + (side * right);
        float length = direction.Length();
        // Diagonals are no faster than straight ahead.
        return length > 1f ? direction / length : direction;
    }
}
