using System.Numerics;

/// <summary>
/// The catch and what scene wiring may call around it: the blood image, the taunt and a walk to
/// a dropped object. The continue that undoes a catch is the mission controller's.
/// </summary>
public partial class EnemyController
{
    /// <summary>Shows the full-screen blood image (scene wiring: an event of the attack, say).</summary>
    public void PlayHitSound()
    {
        UIManager.instance.bloodImage.Enabled = true;
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time; the catch starts it and nothing follows it yet.</summary>
    public IEnumerator<Wait?> TauntSoundSomeSeconds(float time)
    {
        yield return new WaitSeconds(time);
    }

    /// <summary>
    /// Sends a patrolling enemy to <paramref name="position"/>; ignored during a chase. The route
    /// index is left alone, so the arrival rule goes on with the route from there.
    /// </summary>
    public void SetDestinationAfter_Drop(Transform position)
    {
        if (isPlayerDetected)
        {
            return;
        }

        agent.SetDestination(position.Position);
        agent.Speed = agentSpeed;
        animator.SetBool("Walk", true);
        animator.SetBool("Idle", false);
    }

    private void CatchPlayer()
    {
        // First, so that no sight ray, chase step, give-up check or end of a pause runs after this.
        StopAllSequences();
        Log.Write("Attacking Player");
        isPlayerDetected = false;

        GameManager mission = GameManager.instance;
        PlayerHandler player = mission.playerHandler;
        player.SceneObject.Tag = "Untagged";
        UIManager.instance.playerControls.SetActive(false);

        // About the vertical only: the figure stays upright whatever the height of what it caught.
        Vector3 at = target!.Position;
        Transform.LookAt(new Vector3(at.X, Transform.Position.Y, at.Z));

        agent.IsStopped = true;
        agent.Speed = 0f;
        animator.SetBool("Walk", false);
        animator.SetBool("Idle", false);
        animator.SetTrigger("Attack");
        mission.isGameOver = true;
        if (player._rigidBody is { } body)
        {
            body.IsKinematic = true;
        }

        // Both on this component: if the enemy goes away first, the offer never comes.
        StartSequence(mission.WatchVideoAfterSomeSeconds(6f));
        StartSequence(TauntSoundSomeSeconds(2.07f));
    }

    // Every frame of a game over, whatever caused it: the caught player looks into the enemy's face.
    private void FacePlayerToEnemy(GameManager mission)
    {
        mission.playerHandler.Transform.LookAt(lookAtTransform.Position);
    }
}
