using System.Numerics;
using Hushabye.Game;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>
/// The fixture house (Fixtures/Mission) loaded as "GamePlay" for a chosen night, with a player
/// who stands, looks and presses the way a player does. Steps fail naming what did not happen.
/// </summary>
internal sealed class MissionHouse : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Mission");

    private MissionHouse(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Mission => GameManager.instance;

    public PlayerHandler Hands => Mission.playerHandler;

    public UIManager Hud => UIManager.instance;

    /// <summary>
    /// Loads "GamePlay" for <paramref name="levelIndex"/> (0 = night 1) and runs its first frame.
    /// With <paramref name="adverts"/> (the stand-in's settings, as the desktop flag takes them)
    /// the advert controller's scene comes first and its first adverts have time to arrive.
    /// </summary>
    public static MissionHouse Open(int levelIndex, string? adverts = null)
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        LevelSelection.levelIndex = levelIndex;
        AdvertSettings settings = new();
        if (adverts is not null)
        {
            Assert.True(AdvertSettingsText.TryParse(adverts, out settings, out string? error), error);
        }

        var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = ContentRoot,
            ComponentAssemblies = GameTypes.Assemblies,
            Adverts = settings,
        });
        if (adverts is not null)
        {
            host.World.Scenes.LoadImmediately("Adverts");
            host.RunSeconds(2);
        }

        host.World.Scenes.LoadImmediately("GamePlay");
        host.RunFrames(2);
        return new MissionHouse(host);
    }

    /// <summary>The object at this path of names ("BabyAnchor/Baby"), shown or hidden.</summary>
    public SceneObject Object(string path)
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

        throw new InvalidOperationException($"the fixture house has no object '{path}'");
    }

    /// <summary>The four context buttons the probe offers.</summary>
    public SceneObject PickUpButton => Hud.pickUpHand_BTN;

    public SceneObject PerformTaskButton => Hud.performTask_BTN;

    public SceneObject DoorButton => Hud.doorOpenClose_BTN;

    public SceneObject FridgeButton => Hud.FridgeDoorBtn;

    /// <summary>Puts the player on the floor 1.4 units south of <paramref name="path"/>, facing north.</summary>
    public void WalkTo(string path)
    {
        Vector3 target = Object(path).Transform.Position;
        WalkToPoint(new Vector3(target.X, 0f, target.Z - 1.4f));
    }

    /// <summary>Puts the player's feet at <paramref name="spot"/>'s x and z on the floor below it.</summary>
    public void WalkToPoint(Vector3 spot)
    {
        AwaitNoAdvert();
        SceneObject body = Hands.SceneObject;
        bool upstairs = spot.X is > 34.5f and < 46.5f && spot.Z is > 19f and < 33f;
        float floor = upstairs ? -0.6f : -3.6f;
        body.Transform.Position = new Vector3(spot.X, floor + 0.92f, spot.Z);
        Host.RunFrames(2);
    }

    /// <summary>
    /// Turns the view onto <paramref name="path"/> with the mouse, through the first-person
    /// controller, and checks that the probe's ray now rests on it.
    /// </summary>
    public void LookAt(string path)
    {
        SceneObject target = Object(path);
        Transform camera = Hands.playerCamera;
        FirstPersonController controller = Hands.firstPersonController!;
        Vector3 towards = target.Transform.Position - camera.Position;
        float wantedYaw = MathF.Atan2(towards.X, towards.Z) * 180f / MathF.PI;
        Vector3 forward = Hands.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float turn = Wrap(wantedYaw - yaw);
        float wantedPitch = -MathF.Atan2(towards.Y, new Vector2(towards.X, towards.Z).Length()) * 180f / MathF.PI;
        float tilt = wantedPitch - controller.Pitch;

        // One unit of "Mouse X" is ten pixels; the controller turns LookSpeed degrees per unit.
        float degreesPerPixel = 0.1f * controller.LookSpeed * World.Options.MouseSensitivity;
        Host.Input.MoveMouse(new Vector2(turn / degreesPerPixel, tilt / degreesPerPixel));
        Host.RunFrames(2);

        if (Hands.hit.Collider?.SceneObject != target)
        {
            string seen = Hands.hit.Collider is { } collider ? collider.SceneObject.Path : "nothing";
            throw new InvalidOperationException($"looking at '{path}': the probe's ray rests on {seen}");
        }
    }

    /// <summary>Presses a context button the probe shows by its key, as a player in mouse look does.</summary>
    public void Press(SceneObject button)
    {
        if (!button.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"pressing '{button.Name}': it is not on screen (offered: {Offered()})");
        }

        Key key = button.GetComponent<Button>()!.Shortcut;
        Assert.Equal(CursorLockMode.Locked, World.Input.CursorLock);
        Host.Input.Tap(key);
        Host.RunFrames(1);
    }

    /// <summary>Walks to the object, looks at it and presses the button the probe must offer for it.</summary>
    public void Use(string path, SceneObject button)
    {
        WalkTo(path);
        LookAt(path);
        Press(button);
    }

    /// <summary>Closes the task-complete panel with its own control once it has stopped the clock.</summary>
    public void DismissTaskComplete()
    {
        Host.RunUntil(() => Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 200, what: "the task-complete panel");
        Assert.Equal(0f, World.Clock.TimeScale);
        Host.Input.Tap(Hud.taskCompleteAdAlertPanel.GetComponent<Button>()!.Shortcut);
        Host.RunFrames(1);
        Assert.False(Hud.taskCompleteAdAlertPanel.ActiveSelf);
        Assert.Equal(1f, World.Clock.TimeScale);
    }

    /// <summary>Waits out a cut-scene that hid the player: until the player is back.</summary>
    public void WaitForPlayerBack(string what) =>
        Host.RunUntil(() => Hands.SceneObject.ActiveSelf, maxFrames: 60 * 20, what: what);

    /// <summary>An advert on screen takes the input: a player waits for it to close.</summary>
    public void AwaitNoAdvert() =>
        Host.RunUntil(() => World.Adverts.Showing is null, maxFrames: 60 * 30, what: "the advert closing");

    /// <summary>Steps into the enemy's yard a few paces ahead of it, and waits to be caught.</summary>
    public void WalkIntoTheEnemysPath()
    {
        Transform enemy = EnemyController.instance.Transform;
        Vector3 ahead = enemy.Position + (enemy.Forward * 3f);
        WalkToPoint(new Vector3(Math.Clamp(ahead.X, -19.5f, -12.5f), 0f, Math.Clamp(ahead.Z, 22.5f, 29.5f)));
        Host.RunUntil(() => Mission.isGameOver, maxFrames: 60 * 30, what: "the enemy's catch");
    }

    /// <summary>Waits until a scare that hid the HUD has shown it again.</summary>
    public void WaitForHudBack(string what) =>
        Host.RunUntil(() => Hud.canvas.ActiveSelf, maxFrames: 60 * 10, what: what);

    /// <summary>The context buttons on screen, by name.</summary>
    public string Offered()
    {
        string[] names = [.. new[] { PickUpButton, PerformTaskButton, DoorButton, FridgeButton }
            .Where(b => b.ActiveInHierarchy).Select(b => b.Name)];
        return names.Length == 0 ? "none" : string.Join(", ", names);
    }

    public void Dispose() => Host.Dispose();

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
