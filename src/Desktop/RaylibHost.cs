using System.Diagnostics;
using Hushabye.Desktop.Audio;
using Hushabye.Desktop.Display;
using Hushabye.Desktop.Input;
using Hushabye.Desktop.Overlay;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.Game;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Hushabye.Desktop;

/// <summary>
/// The window host: a raylib window, our renderer, keyboard and mouse, the sound device, the
/// user's settings and log. Its loop measures each frame's wall time and steps the world with it.
/// </summary>
internal sealed class RaylibHost : Host
{
    /// <summary>What raylib prints of its own: warnings and errors, not its start-up chatter.</summary>
    public const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    /// <summary>The window's icon under the content folder, drawn by tools/Icon.</summary>
    public const string IconFile = "icons/hushabye.png";

    // The headless host's frame and seed, which --fixed-step takes.
    private static readonly HeadlessOptions HeadlessFrame = new();

    private readonly HostOptions _options;
    private readonly string _contentRoot;
    private readonly string _dataDirectory;
    private readonly RaylibInputDevice _input = new();
    private readonly AudioOutput _audio = new();
    private readonly RaylibDisplay _display = new();
    private readonly List<IScreenOverlay> _overlays = [];
    private readonly ParticlePass _particles = new();
    private readonly DevelopmentViewPass _developmentView = new();
    private ConsoleFileLog? _log;
    private GpuResources? _gpu;
    private SceneRenderer? _renderer;
    private OverlayCanvas? _canvas;
    private Font _font;
    private bool _fontIsOwn;
    private bool _windowOpen;
    private int _appliedFrameRate = int.MinValue;
    private readonly CursorLockSync _cursorLock = new(static locked =>
    {
        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    });

    // A bot's script, when one drives the game: it feeds the same scripted device the headless host has.
    private readonly ScriptedInput? _scripted;
    private readonly InputScriptPlayer? _script;
    private readonly List<string> _scriptScreenshots = [];
    private bool _scriptEnded;

    public RaylibHost(HostOptions options, string contentRoot, InputScript? script = null)
    {
        _options = options;
        _contentRoot = contentRoot;
        _dataDirectory = UserDataDirectory.Resolve();
        if (script is not null)
        {
            _scripted = new ScriptedInput();
            _script = new InputScriptPlayer(script, _scripted, _scriptScreenshots.Add, () => _scriptEnded = true);
        }
    }

    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("the window is not open");

    public GpuResources Gpu => _gpu ?? throw new InvalidOperationException("the window is not open");

    /// <summary>Where the widget draw list and other on-screen layers plug in; drawn in order after the scene.</summary>
    public IList<IScreenOverlay> Overlays => _overlays;

    /// <summary>Where the engine's mixer plugs in.</summary>
    public AudioOutput Audio => _audio;

    public string ScreenshotDirectory => Path.Combine(_dataDirectory, "screenshots");

    protected override ILog CreateLog()
    {
        _log = new ConsoleFileLog(Path.Combine(_dataDirectory, "hushabye.log"));
        return _log;
    }

    protected override SettingsStore CreateSettingsStore(ILog log) =>
        new FileSettingsStore(Path.Combine(_dataDirectory, FileSettingsStore.FileName), log);

    protected override PlayerOptions CreatePlayerOptions(ILog log) =>
        PlayerOptions.Load(Path.Combine(_dataDirectory, PlayerOptions.FileName), log);

    protected override IDisplay CreateDisplay() => _display;

    protected override string? UserBindingsPath => Path.Combine(_dataDirectory, UserBindings.FileName);

    protected override IUrlOpener CreateUrlOpener(ILog log) => new DesktopUrlOpener(log);

    protected override IInputDevice? CreateInputDevice() => _scripted is null ? _input : _scripted;

    protected override ContentLibrary CreateContent() => ContentLibrary.Open(_contentRoot, GameTypes.Catalog);

    // A worker thread finishes a load in whichever frame it likes; a replay needs the headless host's frame.
    protected override bool LoadScenesInBackground => !_options.FixedStep;

    protected override AdvertSettings AdvertSettings => _options.Adverts;

    // A fixed step replays the headless world: the same seed as well as the same frames.
    protected override int? RandomSeed => _options.FixedStep ? HeadlessFrame.RandomSeed : null;

    /// <summary>
    /// Opens the window as <see cref="OpenWindow"/> does; when there is none, says why in the log,
    /// so the log file of a run that could not start tells what went wrong, and returns false.
    /// </summary>
    public bool TryOpenWindow(bool vsync = true)
    {
        try
        {
            OpenWindow(vsync);
            return true;
        }
        catch (WindowUnavailableException exception)
        {
            World.Log.Write($"Hushabye: {exception.Message}");
            return false;
        }
    }

    /// <summary>Opens the window, the GPU resources, the font and the sound device; throws <see cref="WindowUnavailableException"/> without a display.</summary>
    private void OpenWindow(bool vsync)
    {
        World world = World;
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // Without a display raylib's window setup fails half-way and takes the process down with it.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowUnavailableException("the window could not be opened: there is no display (DISPLAY is not set); run under a desktop, or with xvfb-run, or use --headless");
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Hushabye");
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened (is there a display with OpenGL 3.3?)");
        }

        _windowOpen = true;
        SetWindowIcon(world.Log);
        // Escape belongs to the game (its pause menu), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen)
        {
            ToggleFullscreen();
        }

        _display.WindowOpened();
        ApplyStoredDisplay(world.Options, vsync);

        _gpu = new GpuResources(world.Log, _contentRoot);
        _renderer = new SceneRenderer(_gpu, world.Log);
        _renderer.ShadowsEnabled = !_options.NoShadows;
        _renderer.OcclusionEnabled = !_options.NoOcclusion;
        _renderer.ShadowFromLastFrame = !_options.ShadowsSameFrame;
        if (_options.ChunkSize is float chunk)
        {
            _renderer.ChunkSize = chunk;
        }

        _renderer.Passes.Add(_particles);
        _renderer.Passes.Add(new LineRendererPass());
        _renderer.Passes.Add(_developmentView);
        _developmentView.Visible = _options.DevelopmentView;

        LoadFont(world.Log);
        var metrics = new FontMetrics(_font);
        // Wrapping must measure with the font that draws, or lines spill out of their boxes.
        world.TextMeasurer = metrics;
        _canvas = new OverlayCanvas(_font, _fontIsOwn, metrics, new DrawListPainter(metrics, _gpu.Texture));
        _overlays.Insert(0, new WidgetOverlay());
        _overlays.Insert(1, new AdvertCardOverlay());
        OpenAudio(world);
    }

    /// <summary>The title bar's and task switcher's icon; without its file the window manager's own, and one log line.</summary>
    private void SetWindowIcon(ILog log)
    {
        string path = Path.Combine(_contentRoot, IconFile);
        Image icon = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (icon.Width == 0)
        {
            log.Write($"No window icon: {path} could not be read");
            return;
        }

        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The device pulls the world's mixer; without one the world mixes and drops, in silence.</summary>
    private void OpenAudio(World world)
    {
        _audio.Source = new MixerBlockSource(world.Audio.Mixer);
        if (_audio.Open(out string failure))
        {
            world.Audio.AttachDevice();
        }
        else
        {
            _audio.Source = null;
            world.Audio.RunWithoutDevice(failure);
        }
    }

    private void LoadFont(ILog log)
    {
        string? path = _options.FontPath ?? FontFinder.Find();
        // Raylib answers a missing file with its own font, which must then not be freed as ours.
        if (path is not null && File.Exists(path))
        {
            int[] codepoints = FontMetrics.Codepoints();
            // Drawn at up to about twice this and down to a third; bilinear keeps both readable.
            _font = Raylib.LoadFontEx(path, 40, codepoints, codepoints.Length);
            _fontIsOwn = _font.Texture.Id != 0 && _font.GlyphCount > 0;
        }

        if (!_fontIsOwn)
        {
            log.Write(path is null ? "No TTF font found on this system; using raylib's own font" : $"Font {path} could not be loaded; using raylib's own font");
            _font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Runs the game until the window closes, the game quits or the frame count is reached.</summary>
    public int Run()
    {
        World world = World;
        string? sceneName = _options.Scene ?? (world.Scenes.Build.Count > 0 ? world.Scenes.Build.Scenes[0].Name : null);
        bool started = _options.Night is int night ? StartScene.LoadNight(world, night) : StartScene.Load(world, sceneName);
        if (!started || !TryOpenWindow())
        {
            return 1;
        }

        var stats = new StatsOverlay(() => $"{Raylib.GetFPS()} fps  {Renderer.Stats.DrawCalls} calls  {Renderer.Stats.Triangles} tris  {Renderer.Stats.LightsUsed} lights");
        stats.Visible = _options.ShowStats;
        _overlays.Add(stats);

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int frame = 0;
        var arrivals = new SceneArrivals();
        while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested && !_scriptEnded)
        {
            HostKeys(stats);
            ApplyFrameRate(world);
            // Play's lock, freed while a pointer panel or the advert card is shown.
            if (_cursorLock.Apply(world.Input))
            {
                _input.CursorLockChanged();
            }
            world.Application.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            double now = clock.Elapsed.TotalSeconds;
            _script?.Advance(world.Clock.RealTime);
            arrivals.BeforeStep();
            Step(_options.FixedStep ? HeadlessFrame.FrameDuration : now - last);
            last = now;
            if (frame == 0)
            {
                DisableRequestedObjects(world);
            }

            PlaceTheView(world, frame);

            frame++;
            arrivals.BeforeDraw(world);
            Raylib.BeginDrawing();
            DrawFrame(world);
            if (_options.ScreenshotPath is not null && frame == _options.ScreenshotFrame)
            {
                SaveScreenshot(_options.ScreenshotPath, world.Log);
            }

            foreach (string shot in _scriptScreenshots)
            {
                SaveScreenshot(shot, world.Log);
            }

            _scriptScreenshots.Clear();

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                SaveScreenshot(Path.Combine(ScreenshotDirectory, $"hushabye-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"), world.Log);
            }

            Raylib.EndDrawing();
            arrivals.AfterDraw(world);
            if (_options.Frames is int frames && frame >= frames)
            {
                return 0;
            }
        }

        world.Log.Write(
            _scriptEnded ? $"The input script ended the run at {world.Clock.RealTime:0.###} s; shutting down"
            : world.Application.QuitRequested ? "The game asked to quit; shutting down"
            : "The window was closed; shutting down");
        return 0;
    }

    /// <summary>The scene, then every overlay, into the current frame.</summary>
    public void DrawFrame(World world)
    {
        Renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (IScreenOverlay overlay in _overlays)
        {
            overlay.Draw(world, _canvas!);
        }
    }

    private void HostKeys(StatsOverlay stats)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            stats.Visible = !stats.Visible;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F4))
        {
            _developmentView.Visible = !_developmentView.Visible;
        }
    }

    private static void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            // Out of the player's full-screen mode, back to the window.
            Raylib.ToggleFullscreen();
            return;
        }

        // Borderless at the monitor's own size: no mode switch, and alt-tab stays quick.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// The display the player chose last time, unless the command line asked for a size or full
    /// screen, or this is a benchmark (vsync off): those runs keep the window they asked for.
    /// </summary>
    private void ApplyStoredDisplay(PlayerOptions player, bool vsync)
    {
        bool chosen = player.DisplayMode != DisplayMode.Windowed || player.ResolutionWidth > 0 || !player.VSync || player.FrameCap > 0;
        if (chosen && vsync && !_options.Fullscreen && !_options.SizeGiven)
        {
            _display.Apply(DisplaySettings.From(player, new Resolution(_options.Width, _options.Height)));
        }
    }

    private void ApplyFrameRate(World world)
    {
        int target = RaylibDisplay.FrameRateTarget(world.Application.TargetFrameRate, _display.FrameCap);
        if (target == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    /// <summary>
    /// Switches off what --disable-object names, once the first scene is in (after the first
    /// step); a path that names nothing is a log line, not a search every frame.
    /// </summary>
    // --look-from waits for a scene with a camera: a night's start passes through the advert scene first.
    private bool _viewPlaced;

    private void PlaceTheView(World world, int frame)
    {
        if (_viewPlaced || _options.LookFrom is not ViewPlacement place)
        {
            return;
        }

        if (world.MainCamera is not null)
        {
            _viewPlaced = place.Apply(world);
        }
        else if (frame == ViewPlacementPatience)
        {
            world.Log.Write($"--look-from: no scene with a camera came in {ViewPlacementPatience} frames");
        }
    }

    private const int ViewPlacementPatience = 120;

    private void DisableRequestedObjects(World world)
    {
        foreach (string path in _options.DisabledObjects)
        {
            SceneObject? target = world.Find(path);
            if (target is null)
            {
                world.Log.Write($"--disable-object: no active object '{path}' in scene '{world.Scenes.ActiveScene.Name}'");
                continue;
            }

            target.SetActive(false);
            world.Log.Write($"Switched '{path}' off as asked");
        }

        _options.DisabledObjects.Clear();
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    public static void SaveScreenshot(string path, ILog log)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Text and quads wait in raylib's batch until the frame ends: draw them first.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        log.Write(ok ? $"Screenshot saved to {full}" : $"Screenshot could not be written to {full}");
    }

    public override void Dispose()
    {
        if (_audio.IsOpen)
        {
            _audio.Dispose();
            World.Audio.DetachDevice();
        }

        _particles.Dispose();
        _renderer?.Dispose();
        _gpu?.Dispose();
        if (_fontIsOwn)
        {
            Raylib.UnloadFont(_font);
        }

        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }

        _log?.Dispose();
        base.Dispose();
    }
}
