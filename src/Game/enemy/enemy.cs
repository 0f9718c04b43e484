using System.Numerics;

/// <summary>
/// A bare follower: it heads for its target on the navigation mesh every frame and, once closer
/// than two units, switches on the camera it carries, makes the target vanish, shows the blood
/// image and, two seconds later, the watch-video panel. The contact is for good: nothing undoes it.
/// </summary>
/// <remarks>
/// The contact has no once-only guard: the vanished target keeps its place, so the contact repeats
/// on every frame after, and each frame starts one more delayed offer of the same panel.
/// </remarks>
public class enemy : Behaviour
{
    // Strictly closer than this is a contact.
    private const float ContactDistance = 2.0f;

    // A direct child of this name on the follower is its own camera, off until the contact.
    private const string CameraChildName = "Camera";

    [Required]
    public NavigationAgent agent = null!;

    [Required]
    public Transform target = null!;

    protected override void OnFrame()
    {
        agent.SetDestination(target.Position);
        Transform body = agent.Transform;
        if (Vector3.Distance(body.Position, target.Position) >= ContactDistance)
        {
            return;
        }

        for (int i = 0; i < body.ChildCount; i++)
        {
            SceneObject child = body.GetChild(i).SceneObject;
            if (child.Name == CameraChildName)
            {
                child.SetActive(true);
            }
        }

        target.SceneObject.SetActive(false);
        agent.GetComponent<AnimationController>()?.SetBool("hitting", true);
        UIManager.instance.bloodImage.Enabled = true;
        agent.Speed = 0f;
        StartSequence(watchvideo());
    }

    private IEnumerator<Wait?> watchvideo()
    {
        yield return new WaitSeconds(2f);
        UIManager.instance.watchVideoPanel.SetActive(true);
    }
}
