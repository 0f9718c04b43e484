/// <summary>The patrol: route legs, the idle pause and its end.</summary>
public partial class EnemyController
{
    /// <summary>Starts the patrol (or takes it up again after a continue): the next route point and one more pair of sight sequences.</summary>
    public void SetDestinationAtStart()
    {
        GoToDestination();
    }

    private void GoToDestination()
    {
        if (!isPlayerDetected && agent.IsOnNavMesh)
        {
            agent.IsStopped = false;
            agent.Speed = agentSpeed;
            List<Transform> route = currentPatrolPoints.patrolPoints;
            agent.SetDestination(route[destinationPoint].Position);
            destinationPoint = (destinationPoint + 1) % route.Count;
            animator.SetBool("Walk", true);
            animator.SetBool("Idle", false);
        }

        // Also while chasing or off the mesh. The sequences already running go on: every leg
        // adds one more of each, and only the catch ends them.
        StartSequence(StartRayCast_Coroutine());
        if (isBackRayCast)
        {
            StartSequence(StartRayCast_Coroutine_Back());
        }
    }

    /// <summary>Begins an idle pause of <see cref="idleTime"/>; the enemy still watches while it stands.</summary>
    public void GoIdle()
    {
        isIdle = true;
        isPlayerDetected = false;
        if (agent.IsOnNavMesh)
        {
            agent.IsStopped = true;
        }

        animator.SetBool("Idle", true);
        animator.SetBool("Walk", false);
        StartSequence(StartMovingAgain());
    }

    private IEnumerator<Wait?> StartMovingAgain()
    {
        yield return new WaitSeconds(idleTime);
        isIdle = false;
        if (agent.IsOnNavMesh)
        {
            agent.IsStopped = false;
        }

        // The point it was heading for when the pause began is already counted: this is the next.
        GoToDestination();
    }
}
