using System.Numerics;
using Hushabye.Engine;

/// <summary>
/// A grappling hook: a press flies the hand toward what the pointer is over, Space, a collision
/// with anything not tagged "Grapple" or flying past the arm's reach pulls it back, and the rope is
/// drawn between its two ends.
/// </summary>
public class Grappling1 : Behaviour
{
    [Required]
    public LineRenderer lineRenderer = null!;

    [Required]
    public Transform Hand = null!;

    [Required]
    public Transform Arm = null!;

    [Required]
    public Transform LineStartPos = null!;

    [Required]
    public Transform LineEndPos = null!;

    /// <summary>World units.</summary>
    public float MaxGrappleDistance;

    /// <summary>Units a second, out and back.</summary>
    public float speed;

    [Required]
    public Transform HandResetPos = null!;

    private bool IsGrappling;

    private bool Recovering;

    private Vector3 hitPoint;

    protected override void OnFrame()
    {
        if (Input.WasMouseButtonPressed(MouseButton.Left) && !IsGrappling)
        {
            ShootHook();
        }

        if (IsGrappling)
        {
            MoveHandToward(hitPoint);
        }
        else if (Recovering)
        {
            MoveHandToward(HandResetPos.Position);
        }

        if (Input.WasKeyPressed(Key.Space))
        {
            Recover();
        }

        if (Vector3.Distance(Hand.Position, Arm.Position) > MaxGrappleDistance)
        {
            Recover();
        }
    }

    protected override void OnAfterFrame()
    {
        // Through a span: the renderer keeps its array when the count stays two.
        lineRenderer.SetPositions([LineStartPos.Position, LineEndPos.Position]);
    }

    protected override void OnCollisionBegan(Collision collision)
    {
        Log.Write("ashfhkaj");
        if (collision.SceneObject.CompareTag("Grapple"))
        {
            Log.Write("grapple");
            return;
        }

        Log.Write("else");
        Recover();
    }

    private void ShootHook()
    {
        // The pointer as the physics sees it: with the cursor locked for mouse look it is held in
        // the view's centre, wherever the hidden mouse has wandered.
        Camera? camera = World.MainCamera;
        if (camera is null || !World.Physics.Raycast(camera.ScreenPointToRay(World.Physics.PointerPosition), float.PositiveInfinity, out RaycastHit hit))
        {
            return;
        }

        hitPoint = hit.Point;
        IsGrappling = true;
        Recovering = false;
        Hand.SetParent(null, keepWorldPose: true);
        Hand.LookAt(hitPoint);
    }

    private void Recover()
    {
        IsGrappling = false;
        Recovering = true;
        Hand.SetParent(Arm, keepWorldPose: true);
        Hand.Rotation = Quaternion.Identity;
    }

    private void MoveHandToward(Vector3 target)
    {
        Vector3 toTarget = target - Hand.Position;
        float step = speed * Clock.FrameDuration;
        float distance = toTarget.Length();
        Hand.Position = distance <= step ? target : Hand.Position + (toTarget * (step / distance));
    }
}
