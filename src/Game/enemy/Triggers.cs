/// <summary>
/// A trigger volume that drops the teddy bear on the player and locks the fridge, every time the
/// player walks in: there is no once-only guard.
/// </summary>
public class Triggers : Behaviour
{
    /// <summary>A bear with a rigid body, standing inactive and kinematic until the player comes.</summary>
    [Required]
    public SceneObject scarybear = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        if (GameManager.instance.IsAlive())
        {
            GameManager.instance.isDoorLock = true;
        }

        scarybear.SetActive(true);

        // Physics takes the bear over, and it falls.
        if (scarybear.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }
}
