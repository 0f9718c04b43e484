using System.Numerics;

namespace Hushabye.Game.Benchmarks;

/// <summary>
/// The stress house (all of its scene, its 336 colliders among it) with the enemy on a ten-point
/// patrol of the ground floor (<c>patrol.scene.json</c>) and the mission around it: the player
/// standing upstairs, out of every sight line, the mission controller and the HUD.
/// </summary>
internal sealed class PatrolHouse : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string PatrolScene = Path.Combine(AppContext.BaseDirectory, "patrol.scene.json");

    public PatrolHouse(bool withEnemy)
    {
        Host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        World world = Host.World;
        world.Scenes.LoadImmediately("StressHouse");
        foreach (SceneObject root in world.Scenes.ActiveScene.RootObjects.ToList())
        {
            world.KeepAlive(root);
        }

        world.Scenes.LoadImmediately(SceneFiles.Read(PatrolScene, world.Content));
        Enemy = world.Find("Enemy")!.GetComponent<EnemyController>()!;
        AddMission(world);
        Counter = world.CreateObject("Counter").AddComponent<SequenceStartCounter>();
        Counter.Enemy = Enemy;
        if (!withEnemy)
        {
            Enemy.SceneObject.SetActive(false);
        }
    }

    public HeadlessHost Host { get; }

    public EnemyController Enemy { get; }

    public SequenceStartCounter Counter { get; }

    public void Dispose() => Host.Dispose();

    private static void AddMission(World world)
    {
        SceneObject hud = world.CreateObject("HUD");
        UIManager ui = hud.AddComponent<UIManager>();
        ui.playerControls = world.CreateObject("Controls", hud.Transform);
        world.CreateObject("Stick", ui.playerControls.Transform);
        ui.watchVideoPanel = world.CreateObject("WatchVideo", hud.Transform);
        ui.watchVideoPanel.SetActive(false);
        ui.bloodImage = world.CreateObject("Blood", hud.Transform).AddComponent<Image>();
        ui.bloodImage.Enabled = false;
        ui.pickUpHand_BTN = world.CreateObject("PickUp", hud.Transform);
        ui.performTask_BTN = world.CreateObject("PerformTask", hud.Transform);
        ui.doorOpenClose_BTN = world.CreateObject("Door", hud.Transform);
        ui.FridgeDoorBtn = world.CreateObject("Fridge", hud.Transform);

        // Upstairs in the north-east room: the floor between her and the enemy stops every ray.
        SceneObject player = world.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = 8;
        player.Transform.Position = new Vector3(6f, 3.95f, 4f);
        RigidBody body = player.AddComponent<RigidBody>();
        body.IsKinematic = true;
        player.AddComponent<CapsuleCollider>().Radius = 0.35f;
        PlayerHandler handler = player.AddComponent<PlayerHandler>();
        handler.playerCamera = world.CreateObject("Eye", player.Transform).Transform;
        handler.rayCastDistance = 2f;

        GameManager mission = world.CreateObject("Mission").AddComponent<GameManager>();
        mission.playerHandler = handler;
        mission.playerSpawnPoint = player.Transform;
    }
}

/// <summary>
/// Counts, in each frame, the sight rays the enemy cast and the timed sequences it started: one
/// for every front or back cycle that ended (its last ray), a front and a back one for every patrol
/// leg begun, and one for every idle pause. It looks after the sequences have run and before the
/// agent moves, so the rays still start where the origins stand.
/// </summary>
internal sealed class SequenceStartCounter : Behaviour
{
    private int _lastPoint;
    private bool _wasIdle;

    public EnemyController Enemy { get; set; } = null!;

    public int Rays { get; private set; }

    public int Starts { get; private set; }

    public long Legs { get; private set; }

    public long Pauses { get; private set; }

    protected override void OnAfterFrame()
    {
        Vector3 left = Enemy.rayCastPosition_Left.Position;
        Vector3 backLeft = Enemy.rayCastPosition_Back_Left.Position;
        int rays = 0;
        int cyclesEnded = 0;
        foreach (DebugLine line in World.Debug.Lines)
        {
            rays++;
            if (line.From == left || line.From == backLeft)
            {
                cyclesEnded++;
            }
        }

        int legs = Enemy.destinationPoint != _lastPoint ? 1 : 0;
        int pauses = Enemy.isIdle && !_wasIdle ? 1 : 0;
        _lastPoint = Enemy.destinationPoint;
        _wasIdle = Enemy.isIdle;
        Legs += legs;
        Pauses += pauses;
        Rays = rays;
        Starts = cyclesEnded + (legs * (Enemy.isBackRayCast ? 2 : 1)) + pauses;
    }
}
