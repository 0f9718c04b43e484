using System.Numerics;
using Hushabye.Engine;

namespace Kestrovin;

/// <summary>
/// The walker's body: the axes "Horizontal" and "Vertical" walk it along its own right and forward
/// axes at <see cref="speed"/> through its character controller, which slides it along what it meets.
/// The two are not normalised, so walking diagonally is √2 times as fast. Gravity pulls it down
/// through the same controller.
/// </summary>
public class PlayerMovement : Behaviour
{
    [Required]
    public CharacterController controller = null!;

    /// <summary>Units a second.</summary>
    public float speed = 5f;

    /// <summary>Units a second squared; negative pulls down.</summary>
    public float gravity = -15f;

    private Vector3 velocity;

    public bool isGrounded;

    protected override void OnFrame()
    {
        float dt = Clock.FrameDuration;
        float x = Input.GetAxis("Horizontal");
        float z = Input.GetAxis("Vertical");

        Vector3 move = (Transform.Right * x) + (Transform.Forward * z);
        controller.Move(move * speed * dt);

        velocity.Y += gravity * dt;
        controller.Move(velocity * dt);

        // Standing on the ground ends the fall. Left to grow, the fall's speed would build up all the
        // while she stands, and she would drop at it the moment she stepped off an edge.
        if (controller.IsGrounded && velocity.Y < 0f)
        {
            velocity.Y = 0f;
        }
    }
}
