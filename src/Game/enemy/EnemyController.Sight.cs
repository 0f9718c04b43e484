using System.Numerics;

/// <summary>
/// Sight and chase: rays along the forward axes of the six ray origins, the chase that re-targets
/// the agent on the player every 0.1 s, and the give-up check every 10 s.
/// </summary>
public partial class EnemyController
{
    // The current step of every running chase chain: a give-up stops them all, and a call of
    // GoToPlayerCustom during a chase starts a second chain beside the first.
    private readonly List<Sequence> chaseSteps = [];

    /// <summary>
    /// Chases <paramref name="targetPos"/> as if a sight ray had met it, whether or not a chase is
    /// already running. <paramref name="value"/> is not used.
    /// </summary>
    public void GoToPlayerCustom(Transform targetPos, bool value)
    {
        target = targetPos;
        isPlayerDetected = true;
        StartSequence(CheckDistanceBTW_Enemy_And_Target());
        StartChaseStep();
    }

    /// <summary>
    /// One sight ray from <paramref name="startPos"/> along its forward axis. The first thing it
    /// meets on the detection layers decides: the player starts a chase, a door or drawer is pushed
    /// open, anything else only blocks the view. <paramref name="hit"/> is filled and not read after.
    /// </summary>
    private void RayCast(Transform startPos, RaycastHit hit)
    {
        Vector3 origin = startPos.Position;
        Vector3 direction = startPos.Forward;
        if (World.Physics.Raycast(origin, direction, rayCastDistance, detectionLayer, out hit))
        {
            SceneObject seen = hit.SceneObject;
            if (seen.CompareTag("Player"))
            {
                // Only the first sighting starts a chase: later ones neither re-target nor restart the check.
                if (!isPlayerDetected)
                {
                    Log.Write("Player Detected");
                    target = hit.Transform;
                    isPlayerDetected = true;
                    StartSequence(CheckDistanceBTW_Enemy_And_Target());
                    StartChaseStep();
                }
            }
            else if (seen.CompareTag("Door") || seen.CompareTag("Drawer"))
            {
                // The enemy only ever opens doors; the player or the next night shuts them.
                doorController = seen.GetComponent<DoorController>();
                if (doorController is not null)
                {
                    doorController.isEnemy = true;
                    doorController.DoorOpen();
                }
            }
        }

        World.Debug.DrawRay(origin, direction * rayCastDistance, Color.Red);
    }

    private IEnumerator<Wait?> StartRayCast_Coroutine()
    {
        yield return waitForSeconds_RayCastMiddle;
        RayCast(rayCastPosition_Middle, default);
        yield return waitForSeconds_RayCastRight;
        RayCast(rayCastPosition_Right, default);
        yield return waitForSeconds_RayCastLeft;
        RayCast(rayCastPosition_Left, default);
        StartSequence(StartRayCast_Coroutine());
    }

    private IEnumerator<Wait?> StartRayCast_Coroutine_Back()
    {
        yield return waitForSeconds_Back;
        RayCast(rayCastPosition_Back_Middle, default);
        yield return waitForSeconds_Back;
        RayCast(rayCastPosition_Back_Right, default);
        yield return waitForSeconds_Back;
        RayCast(rayCastPosition_Back_Left, default);
        StartSequence(StartRayCast_Coroutine_Back());
    }

    private IEnumerator<Wait?> FollowPlayer()
    {
        if (!isPlayerDetected)
        {
            yield break;
        }

        yield return new WaitSeconds(0.1f);

        // Not looked at again: a chase cleared while this step waited still runs it once.
        if (agent.IsOnNavMesh)
        {
            agent.Speed = agentSpeed;
            animator.SetBool("Walk", true);
            animator.SetBool("Idle", false);
            agent.SetDestination(target!.Position);
        }

        if (runWhileFollow)
        {
            animator.SetTrigger("Run");
            agent.Speed = agentRunningSpeed;
        }

        Log.Write("Player Detected Follow Coroutine");
        StartChaseStep();
    }

    private IEnumerator<Wait?> CheckDistanceBTW_Enemy_And_Target()
    {
        yield return new WaitSeconds(10f);
        if (Vector3.Distance(target!.Position, Transform.Position) > distanceBTWPlayerandEnemy_X_Axis)
        {
            StopChase();
            isPlayerDetected = false;
            GoIdle();
            yield break;
        }

        StartSequence(CheckDistanceBTW_Enemy_And_Target());
    }

    private void StartChaseStep()
    {
        chaseSteps.RemoveAll(static step => !step.IsRunning);
        chaseSteps.Add(StartSequence(FollowPlayer()));
    }

    private void StopChase()
    {
        foreach (Sequence step in chaseSteps)
        {
            StopSequence(step);
        }

        chaseSteps.Clear();
    }
}
