using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The enemy's house (<c>enemy/Fixtures/enemy-house.scene.json</c>) on a headless host with the
/// shipped content, so the enemy is the shipped figure with its shipped animation. The game's
/// statics are reset first: use it from tests in the "Game statics" collection.
/// </summary>
internal sealed class EnemyHouse : IDisposable
{
    private static readonly string SceneFile = Path.Combine(AppContext.BaseDirectory, "enemy", "Fixtures", "enemy-house.scene.json");
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string[] _originNames = ["Middle", "Right", "Left", "BackMiddle", "BackRight", "BackLeft"];
    private readonly Transform[] _origins;
    private double _journalStart;
    private int _logSeen;

    private EnemyHouse()
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        Host = new HeadlessHost(new HeadlessOptions { ContentRoot = ShippedContent, ComponentAssemblies = GameTypes.Assemblies });
        World.Scenes.LoadImmediately(SceneFiles.Read(SceneFile, World.Content));
        Enemy = Find("Enemy").GetComponent<EnemyController>()!;
        Mission = Find("Mission").GetComponent<GameManager>()!;
        Hud = Find("HUD").GetComponent<UIManager>()!;
        Player = Find("Player");
        Wall = Find("Wall");
        DoorPanel = Find("Door/Hinge/Panel");
        IdleWayPoint = Find("IdleWayPoint");
        WalkWayPoint = Find("WalkWayPoint");
        Route = ["PointA", "PointB", "PointC"];
        _origins =
        [
            Enemy.rayCastPosition_Middle, Enemy.rayCastPosition_Right, Enemy.rayCastPosition_Left,
            Enemy.rayCastPosition_Back_Middle, Enemy.rayCastPosition_Back_Right, Enemy.rayCastPosition_Back_Left,
        ];
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EnemyController Enemy { get; }

    public GameManager Mission { get; }

    public UIManager Hud { get; }

    public SceneObject Player { get; }

    public SceneObject Wall { get; }

    public SceneObject DoorPanel { get; }

    public SceneObject IdleWayPoint { get; }

    public SceneObject WalkWayPoint { get; }

    public string[] Route { get; }

    public double Time => World.Clock.Time;

    public AnimationController Animator => Enemy.animator;

    /// <summary>
    /// Loads the house; <paramref name="beforeFirstFrame"/> may change the scene as an author
    /// would (the enemy's settings, where things stand) before anything has run.
    /// </summary>
    public static EnemyHouse Load(Action<EnemyHouse>? beforeFirstFrame = null)
    {
        var house = new EnemyHouse();
        beforeFirstFrame?.Invoke(house);
        return house;
    }

    /// <summary>The enemy stands where it is, facing east: its legs and chase steps go at speed 0.</summary>
    public void HoldEnemyStill() => Enemy.agentSpeed = 0f;

    /// <summary>Puts the player's body (its middle, 0.95 above the floor) <paramref name="metres"/> ahead of the enemy's eyes.</summary>
    public void PutPlayerAhead(float metres) => PutPlayer(EnemyEyes + (EnemyFacing * metres));

    /// <summary>Puts the player <paramref name="metres"/> behind the enemy's eyes.</summary>
    public void PutPlayerBehind(float metres) => PutPlayer(EnemyEyes - (EnemyFacing * metres));

    /// <summary>Puts the player over <paramref name="spot"/> on the floor, her middle 0.95 above it.</summary>
    public void PutPlayer(Vector3 spot) => Player.Transform.Position = new Vector3(spot.X, 0.95f, spot.Z);

    /// <summary>Stands <paramref name="obj"/> (a wall, a door) across the line from the enemy's eyes, <paramref name="metres"/> ahead.</summary>
    public void PutAcrossTheSight(SceneObject obj, float metres)
    {
        Vector3 at = EnemyEyes + (EnemyFacing * metres);
        Vector3 current = obj.Transform.Position;
        obj.Transform.Position = new Vector3(at.X, current.Y, at.Z);
    }

    /// <summary>Moves a waypoint volume onto the enemy (switching it on): the overlap is an entry in the next frame's physics.</summary>
    public void PutOnEnemy(SceneObject volume)
    {
        Vector3 enemy = Enemy.Transform.Position;
        volume.Transform.Position = new Vector3(enemy.X, 1f, enemy.Z);
        volume.SetActive(true);
    }

    public void Step() => Host.Step();

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public int RunUntil(Func<bool> condition, double maxSeconds, string what) =>
        Host.RunUntil(condition, (int)Math.Ceiling(maxSeconds / Host.FrameDuration), what);

    /// <summary>
    /// Where the agent is going, seen from above: "A", "B", "C", or "player" for the point of the
    /// mesh nearest the player (where a chase step sends it).
    /// </summary>
    public string Heading()
    {
        Vector3 destination = Enemy.agent.Destination;
        string nearest = "player";
        float best = Flat(destination - World.Navigation.NearestPoint(Player.Transform.Position));
        foreach (string point in Route)
        {
            float distance = Flat(destination - Find(point).Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = point[^1..];
            }
        }

        return nearest;
    }

    /// <summary>Starts a journal: the times <see cref="Record"/> writes are game seconds from now.</summary>
    public void StartJournal()
    {
        _journalStart = Time;
        _logSeen = Host.Log.Lines.Count;
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames and writes what happened in each: every sight ray by
    /// its origin ("Middle", "BackLeft", ...) and every log line, as "what@seconds".
    /// </summary>
    public List<string> Record(int frames)
    {
        var journal = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            string at = (Time - _journalStart).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
            foreach (DebugLine line in World.Debug.Lines)
            {
                journal.Add($"{OriginOf(line.From)}@{at}");
            }

            IReadOnlyList<string> lines = Host.Log.Lines;
            for (; _logSeen < lines.Count; _logSeen++)
            {
                journal.Add($"{lines[_logSeen]}@{at}");
            }
        }

        return journal;
    }

    /// <summary>Steps for <paramref name="seconds"/> of real time and journals as <see cref="Record"/> does.</summary>
    public List<string> RecordSeconds(double seconds) => Record((int)Math.Round(seconds / Host.FrameDuration));

    public int LogCount(string line) => Host.Log.Lines.Count(l => l == line);

    /// <summary>An object of the house by its path, switched on or not.</summary>
    public SceneObject Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in World.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name == rootName && (slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..])) is { } found)
            {
                return found.SceneObject;
            }
        }

        throw new InvalidOperationException($"the enemy's house has no '{path}'");
    }

    public void Dispose() => Host.Dispose();

    private Vector3 EnemyEyes => Enemy.rayCastPosition_Middle.Position;

    private Vector3 EnemyFacing
    {
        get
        {
            Vector3 forward = Enemy.Transform.Forward;
            return Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        }
    }

    private string OriginOf(Vector3 from)
    {
        for (int i = 0; i < _origins.Length; i++)
        {
            if (Vector3.Distance(_origins[i].Position, from) < 0.05f)
            {
                return _originNames[i];
            }
        }

        return "ray from elsewhere";
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
