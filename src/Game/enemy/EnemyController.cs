using System.Numerics;

/// <summary>
/// The mind of the figure that stalks the house: it walks its patrol route on the navigation
/// mesh, pauses at idle waypoints, watches along fixed sight rays, chases the player it has seen
/// and catches the player who comes within reach. One lives in a gameplay scene, reached through
/// <see cref="instance"/>; the mission controller restarts its patrol after a continue.
/// The rules live in the partial files beside this one: the patrol, the sight and chase, the catch.
/// </summary>
/// <remarks>
/// Nothing needs to start the patrol: an agent without a destination reports no distance left,
/// so the arrival rule takes the first route point on the first frame the agent stands on the
/// mesh. Every patrol leg adds one more front (and back) sight sequence; none of them ends before
/// the catch, which stops every sequence of the enemy.
/// </remarks>
public partial class EnemyController : Behaviour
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
}
