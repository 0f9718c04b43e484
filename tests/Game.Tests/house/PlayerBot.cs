using System.Numerics;
using Hushabye.Game;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>
/// A player for the shipped house: she walks only through the first-person controller (holding W
/// and turning with the mouse along a path on the navigation mesh, opening the shut doors the probe
/// offers on the way), turns the view onto what she wants, presses the key of the context button
/// the probe shows, and waits out cut-scenes and panels. Every step has a number and a name, and a step that does not happen fails saying so:
/// "step 7 'seat the baby' did not happen within 600 frames".
/// </summary>
internal sealed class PlayerBot : IDisposable
{
    private const float Arrived = 0.35f;

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly NavigationPath _path = new();
    private int _step;

    private PlayerBot(HeadlessHost host, BotInput input)
    {
        Host = host;
        Device = input;
        if (input == BotInput.Gamepad)
        {
            host.Input.GamepadConnected = true;
        }
    }

    /// <summary>What she plays with: the keyboard and mouse, or a gamepad alone.</summary>
    public BotInput Device { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Mission => GameManager.instance;

    public PlayerHandler Hands => PlayerHandler.instance;

    public UIManager Hud => UIManager.instance;

    public EnemyController Enemy => EnemyController.instance;

    /// <summary>Starts the shipped game on a night, through the scene that holds the advert controller when there are adverts.</summary>
    public static PlayerBot Start(int levelIndex, string? adverts = null, BotInput input = BotInput.KeyboardAndMouse)
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        LevelSelection.levelIndex = levelIndex;
        AdvertSettings settings = new();
        if (adverts is not null)
        {
            Assert.True(AdvertSettingsText.TryParse(adverts, out settings, out string? error), error);
        }

        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies, Adverts = settings });
        if (adverts is null)
        {
            host.World.Scenes.LoadImmediately(NightStart.GamePlayScene);
        }
        else
        {
            // As the desktop's --night starts a night, so that the bot's recording plays the same
            // in the window: the scene that holds the advert controller (which stays), going on
            // to the house.
            host.World.Scenes.LoadImmediately(NightStart.AdvertsScene);
            foreach (SceneObject root in host.World.Scenes.ActiveScene.RootObjects)
            {
                if (root.GetComponentInChildren<LoadSceneOnStart>(includeInactive: true) is { } loader)
                {
                    loader.Next = NightStart.GamePlayScene;
                }
            }

            host.RunUntil(() => host.World.Scenes.ActiveScene.Name == NightStart.GamePlayScene, maxFrames: 10, what: "the house after the advert scene");
        }

        host.RunFrames(2);
        return new PlayerBot(host, input);
    }

    /// <summary>A player for a game already running on <paramref name="host"/>, from the splash say; the host is hers to dispose.</summary>
    public static PlayerBot Attach(HeadlessHost host, BotInput input = BotInput.KeyboardAndMouse) => new(host, input);

    /// <summary>The moments worth a picture, by name, at the world's real time they came.</summary>
    public List<(string Name, double RealTime)> Moments { get; } = [];

    /// <summary>Marks a moment for a screenshot of the window's run of this bot.</summary>
    public void Moment(string name) => Moments.Add((name, World.Clock.RealTime));

    /// <summary>
    /// Marks the first moment the figure stands in front of her, a few steps off, where her
    /// flashlight throws its shadow: the picture of the night.
    /// </summary>
    private void NoteTheFigure()
    {
        if (_sawTheFigure || EnemyController.instance is not { } figure || !figure.IsAlive() || !figure.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Transform eye = Hands.playerCamera;
        Vector3 to = figure.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye.Position;
        float distance = to.Length();
        Vector3 looking = Vector3.Transform(Vector3.UnitZ, eye.Rotation);
        if (distance is > 2.5f and < 6f && Vector3.Dot(looking, to / distance) > 0.93f)
        {
            _sawTheFigure = true;
            Moment("figure");
        }
    }

    private bool _sawTheFigure;

    /// <summary>How many times the enemy caught her, each time continued through a watched advert.</summary>
    public int Catches { get; private set; }

    /// <summary>
    /// One named step of the night: what the player does, then what must have happened. Caught by
    /// the enemy on the way, she takes the offer to watch an advert, wakes at the front door and
    /// does the step again.
    /// </summary>
    public void Step(string name, Action act, Func<bool> happened, int maxFrames = 600)
    {
        _step++;
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                act();
                break;
            }
            catch (Exception failure) when (failure is InvalidOperationException or FrameLimitExceededException)
            {
                if (Mission.isGameOver && attempt < 3)
                {
                    ContinueAfterTheCatch(name);
                    continue;
                }

                throw new InvalidOperationException($"step {_step} '{name}' could not be done: {failure.Message}", failure);
            }
        }

        for (int frame = 0; !happened(); frame++)
        {
            if (frame >= maxFrames)
            {
                throw new InvalidOperationException($"step {_step} '{name}' did not happen within {maxFrames} frames (standing at {Hands.Transform.Position}, offered: {Offered()})");
            }

            Host.Step();
        }
    }

    /// <summary>Caught: waits for the offer, presses its button's key, and waits to wake at the spawn point.</summary>
    public void ContinueAfterTheCatch(string during)
    {
        StopWalking();
        try
        {
            // The moment the figure has her, face to face.
            Host.RunSeconds(0.8);
            Moment(Catches == 0 ? "caught" : $"caught-{Catches + 1}");
            Host.RunUntil(() => Hud.watchVideoPanel.ActiveSelf, maxFrames: 60 * 8, what: "the offer to watch an advert");
            Press(Hud.watchVideoPanel.GetComponentInChildren<Button>()!.SceneObject);
            Host.RunUntil(() => !Mission.isGameOver, maxFrames: 60 * 15, what: "the continue after the advert");
        }
        catch (FrameLimitExceededException missed)
        {
            throw new InvalidOperationException($"step {_step} '{during}': caught by the enemy, and {missed.Message}", missed);
        }

        if (Vector3.Distance(Hands.Transform.Position, Mission.playerSpawnPoint.Position) > 1e-3f)
        {
            throw new InvalidOperationException($"step {_step} '{during}': after the advert she woke at {Hands.Transform.Position}, not at the spawn point");
        }

        Catches++;
    }

    /// <summary>Walks to <paramref name="spot"/> on the mesh, then faces <paramref name="lookAt"/> and checks the ray rests on it.</summary>
    public void Use(Vector3 spot, SceneObject lookAt, SceneObject button)
    {
        WalkTo(spot);
        LookAt(lookAt);
        Press(button);
    }

    public void WalkTo(Vector3 spot)
    {
        AwaitNoAdvert();
        Transform body = Hands.Transform;
        Vector3 feet = body.Position - new Vector3(0f, 0.92f, 0f);
        if (World.Navigation.FindPath(feet, spot, _path) != NavigationPathStatus.Complete)
        {
            throw new InvalidOperationException($"there is no way on the navigation mesh from {feet} to {spot} ({_path.Status})");
        }

        Vector3[] corners = [.. _path.Corners];
        foreach (Vector3 corner in corners[1..])
        {
            WalkStraightTo(corner);
        }

        StopWalking();
    }

    /// <summary>Walks towards the enemy wherever it is now, into its sight: the way to be caught.</summary>
    public void WalkInto(EnemyController enemy)
    {
        for (int leg = 0; leg < 20 && !Mission.isGameOver; leg++)
        {
            Vector3 at = enemy.Transform.Position;

            if (World.Navigation.FindPath(Hands.Transform.Position - new Vector3(0f, 0.92f, 0f), at, _path) == NavigationPathStatus.None)
            {
                break;
            }

            Vector3[] corners = [.. _path.Corners];
            WalkStraightTo(corners.Length > 1 ? corners[1] : at);
        }

        StopWalking();
    }

    /// <summary>Turns the view with the mouse onto <paramref name="target"/>'s middle; fails if the probe's ray does not rest on it.</summary>
    public void LookAt(SceneObject target)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (Device != BotInput.KeyboardAndMouse)
            {
                // A stick or a look key turns at a rate: she holds it over until the view comes round.
                for (int frame = 0; frame < 240 && Turn(Middle(target), pitchToo: true); frame++)
                {
                    Host.Step();
                }

                StopTurning();
            }
            else
            {
                Turn(Middle(target), pitchToo: true);
            }

            Host.RunFrames(2);
            if (Hands.hit.Collider?.SceneObject == target)
            {
                return;
            }
        }

        string seen = Hands.hit.Collider is { } collider ? collider.SceneObject.Path : "nothing";
        throw new InvalidOperationException($"looking at '{target.Path}' the probe's ray rests on {seen}");
    }

    /// <summary>Presses a button on screen by its key, as a player in mouse look does.</summary>
    public void Press(SceneObject button)
    {
        if (!button.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{button.Name}' is not on screen (offered: {Offered()})");
        }

        // A key pressed while an advert covers the house goes to the advert, so she waits it out.
        AwaitNoAdvert();
        Button control = button.GetComponent<Button>()!;
        if (Device == BotInput.Gamepad)
        {
            Host.Input.Tap(control.GamepadShortcut ?? throw new InvalidOperationException($"'{button.Name}' has no gamepad button"));
        }
        else
        {
            Host.Input.Tap(control.Shortcut);
        }

        Host.RunFrames(1);
    }

    /// <summary>The task-complete panel: waits for it, then closes it with its own key.</summary>
    public void CloseTaskComplete()
    {
        Host.RunUntil(() => Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 200, what: "the task-complete panel");
        Press(Hud.taskCompleteAdAlertPanel.GetComponentInChildren<Button>()!.SceneObject);
    }

    public void AwaitNoAdvert() =>
        Host.RunUntil(() => World.Adverts.Showing is null, maxFrames: 60 * 30, what: "the advert closing");

    public string Offered()
    {
        SceneObject[] buttons = [Hud.pickUpHand_BTN, Hud.performTask_BTN, Hud.doorOpenClose_BTN, Hud.FridgeDoorBtn];
        string[] shown = [.. buttons.Where(b => b.ActiveInHierarchy).Select(b => b.Name)];
        return shown.Length == 0 ? "none" : string.Join(", ", shown);
    }

    public void Dispose() => Host.Dispose();

    private void WalkStraightTo(Vector3 corner)
    {
        Transform body = Hands.Transform;
        float best = float.MaxValue;
        int sinceProgress = 0;
        int sidesteps = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Vector3 to = corner - body.Position;
            float left = new Vector2(to.X, to.Z).Length();
            if (left < Arrived || Mission.isGameOver)
            {
                return;
            }

            // Caught on an open door's edge or a chair's corner, she steps aside and tries again.
            if (left < best - 0.01f)
            {
                best = left;
                sinceProgress = 0;
            }
            else if (++sinceProgress > 30)
            {
                Sidestep(++sidesteps % 2 == 1 ? -1 : 1);
                sinceProgress = 0;
                best = float.MaxValue;
            }

            // A shut door ahead: the probe offers its button, and she opens it as a player would.
            if (Hud.doorOpenClose_BTN.ActiveInHierarchy && Hands.currrentdoor?.GetComponent<DoorController>() is { isOpen: false } && Hands.hit.Collider?.SceneObject == Hands.currrentdoor)
            {
                StopWalking();
                Press(Hud.doorOpenClose_BTN);
                Host.RunSeconds(1.5);
            }

            Turn(new Vector3(corner.X, Hands.playerCamera.Position.Y, corner.Z), pitchToo: true);
            // Turning at a rate, she stops at a sharp corner to turn, as a player would, rather than
            // walk a wide arc round it.
            Vector3 forward = body.Forward;
            float off = MathF.Abs(Wrap(Degrees(MathF.Atan2(to.X, to.Z)) - Degrees(MathF.Atan2(forward.X, forward.Z))));
            WalkForward(Device == BotInput.KeyboardAndMouse || off < 30f);
            Host.Step();
            NoteTheFigure();
        }

        throw new InvalidOperationException($"walking from {body.Position} to {corner} she got stuck");
    }

    private void Sidestep(int side)
    {
        StopWalking();
        Move(Key.S, new Vector2(0f, -1f), 10);
        Move(side < 0 ? Key.A : Key.D, new Vector2(side, 0f), 20);
    }

    private void Move(Key key, Vector2 stick, int frames)
    {
        if (Device == BotInput.Gamepad)
        {
            Host.Input.SetLeftStick(stick);
            Host.RunFrames(frames);
            Host.Input.SetLeftStick(Vector2.Zero);
        }
        else
        {
            Host.Input.Hold(key);
            Host.RunFrames(frames);
            Host.Input.Release(key);
        }
    }

    private void WalkForward(bool on = true)
    {
        if (Device == BotInput.Gamepad)
        {
            Host.Input.SetLeftStick(new Vector2(0f, on ? 1f : 0f));
        }
        else
        {
            Hold(Key.W, on);
        }
    }

    private void StopWalking()
    {
        if (Device == BotInput.Gamepad)
        {
            Host.Input.SetLeftStick(Vector2.Zero);
            StopTurning();
        }
        else
        {
            Host.Input.Release(Key.W);
            StopTurning();
        }
    }

    private void StopTurning()
    {
        if (Device == BotInput.Gamepad)
        {
            Host.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
            Host.Input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        }
        else if (Device == BotInput.Keyboard)
        {
            Host.Input.Release(Key.Left);
            Host.Input.Release(Key.Right);
            Host.Input.Release(Key.Up);
            Host.Input.Release(Key.Down);
        }
    }

    /// <summary>
    /// Turns the view towards <paramref name="point"/>: with the mouse at once (one unit of "Mouse X"
    /// is ten pixels, and the controller turns LookSpeed degrees a unit), with the right stick or
    /// the look keys as far as they turn in the next frame. Returns whether a stick or key is still
    /// held over to turn.
    /// </summary>
    private bool Turn(Vector3 point, bool pitchToo)
    {
        Transform camera = Hands.playerCamera;
        FirstPersonController controller = Hands.firstPersonController!;
        Vector3 towards = point - camera.Position;
        Vector3 forward = Hands.Transform.Forward;
        float yaw = Wrap(Degrees(MathF.Atan2(towards.X, towards.Z)) - Degrees(MathF.Atan2(forward.X, forward.Z)));
        float tilt = pitchToo ? -Degrees(MathF.Atan2(towards.Y, new Vector2(towards.X, towards.Z).Length())) - controller.Pitch : 0f;
        float frame = (float)Host.FrameDuration;
        switch (Device)
        {
            case BotInput.Gamepad:
                float stickStep = controller.StickLookSpeed * frame;
                Host.Input.SetGamepadAxis(GamepadAxis.RightX, Math.Clamp(yaw / stickStep, -1f, 1f));
                Host.Input.SetGamepadAxis(GamepadAxis.RightY, Math.Clamp(-tilt / stickStep, -1f, 1f));
                return MathF.Max(MathF.Abs(yaw), MathF.Abs(tilt)) > 0.05f;
            case BotInput.Keyboard:
                // A look key turns a whole step a frame: held while the turn left is over half a step.
                float half = controller.KeyLookSpeed * frame / 2f;
                bool right = Hold(Key.Right, yaw > half) | Hold(Key.Left, yaw < -half);
                bool up = Hold(Key.Up, -tilt > half) | Hold(Key.Down, -tilt < -half);
                return right || up;
            default:
                float degreesPerPixel = 0.1f * controller.LookSpeed * World.Options.MouseSensitivity;
                Host.Input.MoveMouse(new Vector2(yaw / degreesPerPixel, tilt / degreesPerPixel));
                return false;
        }
    }

    private bool Hold(Key key, bool down)
    {
        if (down)
        {
            Host.Input.Hold(key);
        }
        else
        {
            Host.Input.Release(key);
        }

        return down;
    }

    private static Vector3 Middle(SceneObject target) =>
        target.GetComponent<Collider>() is { } collider ? (collider.Bounds.Min + collider.Bounds.Max) / 2 : target.Transform.Position;

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}

/// <summary>The devices a bot plays with.</summary>
internal enum BotInput
{
    KeyboardAndMouse,

    /// <summary>The keyboard alone: WASD to walk, the arrows to look.</summary>
    Keyboard,
    Gamepad,
}
