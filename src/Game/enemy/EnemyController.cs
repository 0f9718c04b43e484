using System.Numerics;

/// <summary>
/// The mind of the figure that stalks the house: it walks its patrol route on the navigation
/// mesh, pauses at idle waypoints, watches along fixed sight rays, chases the player it has seen
/// and catches the player who comes within reach. One lives in a gameplay scene, reached through
/// <see cref="instance"/>; the mission controller restarts its patrol after a continue.
/// Below the frame step, its rules come one kind to a section: the patrol, the sight and chase, the catch.
/// </summary>
/// <remarks>
/// Nothing needs to start the patrol: an agent without a destination reports no distance left,
/// so the arrival rule takes the first route point on the first frame the agent stands on the
/// mesh. Every patrol leg adds one more front (and back) sight sequence; none of them ends before
/// the catch, which stops every sequence of the enemy.
/// </remarks>
public class EnemyController : Behaviour
{
    // The arrival rule's reach: closer than this to its point, the enemy takes the next one.
    private const float ArrivalDistance = 0.5f;

    public static EnemyController instance = null!;

    [Group("Component Refrences")]
    [Required]
    public NavigationAgent agent = null!;

    [Required]
    public AnimationController animator = null!;

    /// <summary>The enemy's face: a caught player is turned towards it.</summary>
    [Required]
    public Transform lookAtTransform = null!;

    [Group("Float Values")]
    public float agentSpeed;

    public float agentRunningSpeed;

    public float idleTime;

    public float rayCastDistance;

    public float attackDistance;

    /// <summary>The give-up distance: a chase checked farther away than this ends.</summary>
    public float distanceBTWPlayerandEnemy_X_Axis = 15f;

    /// <summary>Patrol routes; only the first is ever walked.</summary>
    [Group("Patrol Point Refrences")]
    [Required]
    public List<LevelPatrolPoints> patrolPoints = [];

    [Group("RayCast Positions")]
    [Required]
    public Transform rayCastPosition_Right = null!;

    [Required]
    public Transform rayCastPosition_Middle = null!;

    [Required]
    public Transform rayCastPosition_Left = null!;

    [Group("RayCast Back Positions")]
    [Required]
    public Transform rayCastPosition_Back_Right = null!;

    [Required]
    public Transform rayCastPosition_Back_Middle = null!;

    [Required]
    public Transform rayCastPosition_Back_Left = null!;

    /// <summary>When set, the back sight sequence runs beside the front one.</summary>
    public bool isBackRayCast;

    [Group("RayCast Detection Layer")]
    public LayerMask detectionLayer;

    /// <summary>The index, in the route, of the next point to head for.</summary>
    [Group("Stats")]
    public int destinationPoint;

    public bool isIdle;

    /// <summary>True while chasing.</summary>
    public bool isPlayerDetected;

    /// <summary>Chase with the "Run" trigger at <see cref="agentRunningSpeed"/>.</summary>
    public bool runWhileFollow;

    [NotSceneData]
    public WaitSeconds waitForSeconds_RayCastRight = null!;

    [NotSceneData]
    public WaitSeconds waitForSeconds_RayCastLeft = null!;

    [NotSceneData]
    public WaitSeconds waitForSeconds_RayCastMiddle = null!;

    [NotSceneData]
    public WaitSeconds waitForSeconds_Back = null!;

    /// <summary>The door or drawer a sight ray last met.</summary>
    [NotSceneData]
    public DoorController? doorController;

    /// <summary>What the enemy chases: the player a sight ray met, or what <see cref="GoToPlayerCustom"/> named.</summary>
    [NotSceneData]
    public Transform? target;

    /// <summary>The route in use: always the first of <see cref="patrolPoints"/>.</summary>
    [NotSceneData]
    public LevelPatrolPoints currentPatrolPoints = null!;

    /// <summary>One patrol route: its points, visited in list order.</summary>
    [SceneRecord]
    public sealed class LevelPatrolPoints
    {
        [Required]
        public List<Transform> patrolPoints = [];
    }

    protected override void OnFirstFrame()
    {
        Singleton();
        Initialize();
    }

    private void Singleton()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
    }

    private void Initialize()
    {
        // Created once: the sight sequences yield them again and again for the whole night.
        waitForSeconds_RayCastRight = new WaitSeconds(0.1f);
        waitForSeconds_RayCastLeft = new WaitSeconds(0.05f);
        waitForSeconds_RayCastMiddle = new WaitSeconds(0.05f);
        waitForSeconds_Back = new WaitSeconds(0.5f);

        // Full speed through every point: the next leg is taken before the agent would slow down.
        agent.AutoBraking = false;
        currentPatrolPoints = patrolPoints[0];
    }

    protected override void OnFrame()
    {
        // The arrival rule. Without a destination the agent reports 0 left, so this is also what
        // starts the patrol on the first frame the agent stands on the mesh.
        if (!isIdle && !isPlayerDetected && agent.IsOnNavMesh && !agent.PathPending && agent.RemainingDistance < ArrivalDistance)
        {
            GoToDestination();
        }

        // Without a mission controller (a scene that shows the figure alone) nobody can be caught.
        GameManager mission = GameManager.instance;
        if (!mission.IsAlive())
        {
            return;
        }

        if (isPlayerDetected && !mission.isGameOver && target is not null
            && Vector3.Distance(target.Position, Transform.Position) < attackDistance)
        {
            CatchPlayer();
        }

        if (mission.isGameOver)
        {
            FacePlayerToEnemy(mission);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        SceneObject volume = other.SceneObject;
        if (volume.CompareTag("IdleWayPoint"))
        {
            if (!isPlayerDetected)
            {
                GoIdle();
            }
        }
        else if (volume.CompareTag("WalkWayPoint"))
        {
            GoToDestination();
        }
    }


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

    // Sight and chase: rays along the forward axes of the six ray origins, the chase that
    // re-targets the agent on the player every 0.1 s, and the give-up check every 10 s.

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

    // Each sight sequence starts the next cycle as it ends. Going round again in the same
    // sequence does just that (the next cycle's first step runs at once, the count of running
    // sequences is the same, no caller holds these sequences), without a new sequence and
    // iterator five times a second.
    private IEnumerator<Wait?> StartRayCast_Coroutine()
    {
        while (true)
        {
            yield return waitForSeconds_RayCastMiddle;
            RayCast(rayCastPosition_Middle, default);
            yield return waitForSeconds_RayCastRight;
            RayCast(rayCastPosition_Right, default);
            yield return waitForSeconds_RayCastLeft;
            RayCast(rayCastPosition_Left, default);
        }
    }

    private IEnumerator<Wait?> StartRayCast_Coroutine_Back()
    {
        while (true)
        {
            yield return waitForSeconds_Back;
            RayCast(rayCastPosition_Back_Middle, default);
            yield return waitForSeconds_Back;
            RayCast(rayCastPosition_Back_Right, default);
            yield return waitForSeconds_Back;
            RayCast(rayCastPosition_Back_Left, default);
        }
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

    // The catch and what scene wiring may call around it: the blood image, the taunt and a walk to
    // a dropped object. The continue that undoes a catch is the mission controller's.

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
