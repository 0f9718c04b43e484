using System.Numerics;
using Hushabye.Engine;

/// <summary>
/// A character steered from the keyboard: its animation controller turns the axes into "speed" and
/// "angle", which move and turn the body while it stands on something; Left Shift ramps the run
/// blend, and "Jump" asks the controller for the jump, whose clip calls <see cref="jump"/> at take-off.
/// </summary>
public class Clown : Behaviour
{
    private const float ProbeLength = 0.15f;
    private const float RunStep = 0.025f;

    // Ray starts about the feet, 0.1 above them, so ground up to 0.05 below the position counts.
    private static readonly Vector3[] ProbeOffsets =
    [
        new(0.1f, 0.1f, 0.1f),
        new(0.1f, 0.1f, -0.1f),
        new(0f, 0.1f, 0f),
        new(-0.1f, 0.1f, -0.1f),
        new(-0.1f, 0.1f, 0.1f),
    ];

    private RigidBody rigidbo = null!;

    private Transform trans = null!;

    private AnimationController anim = null!;

    private bool grounded;

    /// <summary>The run blend, 0 to 1.</summary>
    private float run;

    /// <summary>Upward speed given at take-off.</summary>
    public float jumpforce;

    protected override void OnFirstFrame()
    {
        rigidbo = GetComponent<RigidBody>()!;
        trans = Transform;
        anim = GetComponent<AnimationController>()!;
    }

    protected override void OnFrame()
    {
        grounded = ProbeGround(trans.Position);
        anim.SetBool("gr", grounded);
        anim.SetFloat("walk", Input.GetAxis("Vertical"));
        if (grounded)
        {
            // The whole velocity, the fall included: standing, the controller's speed is all there is.
            rigidbo.Velocity = trans.Forward * anim.GetFloat("speed");
        }

        anim.SetFloat("turn", Input.GetAxis("Horizontal"));
        trans.Rotate(new Vector3(0f, anim.GetFloat("angle"), 0f));

        run = Math.Clamp(run + (Input.IsKeyDown(Key.LeftShift) ? RunStep : -RunStep), 0f, 1f);
        anim.SetFloat("run", run);
        anim.SetBool("jump", Input.GetButtonDown("Jump") && grounded);
    }

    /// <summary>Take-off: called by the jump clip's event.</summary>
    public void jump()
    {
        rigidbo.AddForce((Vector3.UnitY * jumpforce) + (trans.Forward * (2f * run)), ForceMode.VelocityChange);
    }

    private bool ProbeGround(Vector3 position)
    {
        foreach (Vector3 offset in ProbeOffsets)
        {
            if (World.Physics.Raycast(position + offset, -Vector3.UnitY, ProbeLength, out _))
            {
                return true;
            }
        }

        return false;
    }
}
