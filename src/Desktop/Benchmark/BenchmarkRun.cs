using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.Game;
using Raylib_cs;

namespace Hushabye.Desktop.Benchmark;

/// <summary>
/// Flies the camera path through a scene for a fixed time with vertical sync off, and prints
/// frame-time percentiles, the split between game logic and drawing, draw calls, triangles,
/// bytes allocated per frame, the process's peak memory and the stalls a percentile hides. With
/// the direct flag it then draws the same meshes through raylib one call each, without the
/// engine, twice: lit by range, as a program on raylib would light them, and lit with the very
/// lights the engine's picker gave each mesh; the two ratios split the engine's gain into its
/// drawing and its lights' reach.
/// </summary>
internal static class BenchmarkRun
{
    /// <summary>Unmeasured seconds first: the JIT's tiering settles and every asset reaches the GPU.</summary>
    private const double WarmUpSeconds = 3.0;

    /// <summary>Stalls are counted from this far into the measured run, past any hitch of its start.</summary>
    private const double SettledAfterSeconds = 1.0;

    /// <summary>A frame longer than two at 60 Hz: one a player sees as a hitch.</summary>
    private const double StallSeconds = 0.033;

    /// <summary>How long a night's start may take to reach the house before the benchmark gives up.</summary>
    private const int ArrivalFrames = 600;

    public static int Run(HostOptions options, string contentRoot)
    {
        using var host = new RaylibHost(options, contentRoot);
        World world = host.World;
        BuildSceneList build = world.Scenes.Build;
        string? scene = options.Night is int ? NightStart.GamePlayScene : options.BenchmarkScene ?? (build.Count > 0 ? build.Scenes[^1].Name : null);
        bool started = options.Night is int night ? StartScene.LoadNight(world, night) : StartScene.Load(world, scene);
        if (!started || !host.TryOpenWindow(vsync: false))
        {
            return 1;
        }

        Raylib.SetTargetFPS(0);
        if (scene is null || !Arrive(host, world, scene, leaving: null, out double cold))
        {
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"benchmark: '{scene}' loaded and first drawn in {cold * 1000:0} ms (the process's first load: its code compiled as it runs)"));
        foreach (string disabled in options.DisabledObjects)
        {
            // Lets a run measure with fewer lights or props: --disable-object House/Hall/Lamp.
            SceneObject? target = world.Find(disabled);
            if (target is null)
            {
                Console.Error.WriteLine($"benchmark: no object '{disabled}' to switch off");
                return 1;
            }

            target.SetActive(false);
        }

        Hushabye.Engine.Camera? camera = world.MainCamera;
        if (camera is null)
        {
            Console.Error.WriteLine($"benchmark: scene '{scene}' has no camera");
            return 1;
        }

        HideThePlayer(world);

        CameraPath path = CameraPath.For(world, camera.Transform.Position);
        string flight = path.Length > 0f ? string.Create(CultureInfo.InvariantCulture, $"a {path.Length:0} m walk of the navigation mesh") : "a loop round the scene";
        Console.WriteLine($"benchmark: '{scene}' at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} for {options.BenchmarkSeconds:0.#} s, vsync off, shadows {(host.Renderer.ShadowsEnabled ? "on" : "off")}, flying {flight}");
        Result engine = Measure(host, world, camera, path, options.BenchmarkSeconds, direct: null);
        Print("engine", engine);
        if (!options.BenchmarkDirect)
        {
            return LoadAgain(host, world, options, scene) ? 0 : 1;
        }

        DirectDrawList captured = host.Renderer.CaptureForDirectDrawing(world);
        Result direct = Measure(host, world, camera, path, options.BenchmarkSeconds, captured, DirectLights.ByRange);
        Print("direct", direct);
        Result matched = Measure(host, world, camera, path, options.BenchmarkSeconds, captured, DirectLights.AsEngine);
        Print("direct, engine's lights", matched);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio: engine {engine.Fps:0.0} fps / direct {direct.Fps:0.0} fps = {engine.Fps / direct.Fps:0.00}x (against raylib lit by range: the engine's drawing and its lights' reach)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio: engine {engine.Fps:0.0} fps / direct, engine's lights {matched.Fps:0.0} fps = {engine.Fps / matched.Fps:0.00}x (the same lights on each mesh: the drawing alone)"));
        return LoadAgain(host, world, options, scene) ? 0 : 1;
    }

    /// <summary>
    /// The scene loaded once more in the same process, as the next night reloads the house: the
    /// warm figure, with the code compiled and the files read before.
    /// </summary>
    private static bool LoadAgain(RaylibHost host, World world, HostOptions options, string scene)
    {
        Scene leaving = world.Scenes.ActiveScene;
        bool started = options.Night is int night ? StartScene.LoadNight(world, night) : StartScene.Load(world, scene);
        if (!started || !Arrive(host, world, scene, leaving, out double warm))
        {
            return false;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"benchmark: '{scene}' loaded again and first drawn in {warm * 1000:0} ms (warm)"));
        return true;
    }

    /// <summary>
    /// Steps until <paramref name="scene"/> is the active scene (a new one, not
    /// <paramref name="leaving"/>), then draws its first frame; <paramref name="seconds"/> is how
    /// long that took from the call. False, saying so, when it does not come.
    /// </summary>
    private static bool Arrive(RaylibHost host, World world, string scene, Scene? leaving, out double seconds)
    {
        long started = Stopwatch.GetTimestamp();
        host.Step(1.0 / 60.0);
        // A night starts in the advert controller's scene, which goes on to the house a frame or two later.
        for (int frame = 0; world.Scenes.ActiveScene.Name != scene || world.Scenes.ActiveScene == leaving; frame++)
        {
            if (frame >= ArrivalFrames)
            {
                Console.Error.WriteLine($"benchmark: scene '{scene}' was not reached within {ArrivalFrames} frames (the active scene is '{world.Scenes.ActiveScene.Name}')");
                seconds = 0;
                return false;
            }

            host.Step(1.0 / 60.0);
        }

        Raylib.BeginDrawing();
        host.DrawFrame(world);
        Raylib.EndDrawing();
        seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return true;
    }

    private static Result Measure(RaylibHost host, World world, Hushabye.Engine.Camera camera, CameraPath path, double seconds,
        DirectDrawList? direct, DirectLights lights = DirectLights.ByRange)
    {
        // Room for a thousand frames a second: the benchmark's own arrays weigh on the peak it prints.
        int capacity = (int)((WarmUpSeconds + seconds) * 1000);
        var frames = new FrameTimes(capacity);
        var steps = new FrameTimes(capacity);
        var draws = new FrameTimes(capacity);
        long drawCalls = 0;
        long triangles = 0;
        long drawLights = 0;
        long shadowCasters = 0;
        long occluded = 0;
        long shadowOccluded = 0;
        long smallDetailLeftOut = 0;
        long allocated = 0;
        long allocatedStepping = 0;
        List<Hushabye.Engine.Transform> movers = Movers(world, camera);
        var clock = Stopwatch.StartNew();
        TimeSpan processorAtStart = TimeSpan.Zero;
        double last = 0;
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            double elapsed = now - last;
            last = now;
            bool measuring = now >= WarmUpSeconds;
            if (measuring && processorAtStart == TimeSpan.Zero)
            {
                processorAtStart = ProcessorTime();
            }
            long before = GC.GetAllocatedBytesForCurrentThread();

            (Vector3 position, Quaternion rotation) = path.At(Math.Clamp((now - WarmUpSeconds) / seconds, 0.0, 1.0));
            camera.Transform.Position = position;
            camera.Transform.Rotation = rotation;
            for (int i = 0; i < movers.Count; i++)
            {
                // Doors swing and toys turn, so the props that are not static really move.
                movers[i].LocalRotation = Quaternion.CreateFromYawPitchRoll((float)((now * 0.7) + i), 0f, 0f);
            }

            double stepStart = clock.Elapsed.TotalSeconds;
            if (direct is null)
            {
                host.Step(elapsed);
            }

            double drawStart = clock.Elapsed.TotalSeconds;
            long afterStep = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            if (direct is null)
            {
                host.DrawFrame(world);
            }
            else
            {
                host.Renderer.DrawEachDirectly(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), direct, lights);
            }

            Raylib.EndDrawing();
            double drawEnd = clock.Elapsed.TotalSeconds;
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (measuring && frame > 0)
            {
                frames.Add(elapsed);
                steps.Add(drawStart - stepStart);
                draws.Add(drawEnd - drawStart);
                drawCalls += host.Renderer.Stats.DrawCalls;
                triangles += host.Renderer.Stats.Triangles;
                drawLights += host.Renderer.Stats.DrawLights;
                shadowCasters += host.Renderer.Stats.ShadowCasters;
                occluded += host.Renderer.Stats.Occluded;
                shadowOccluded += host.Renderer.Stats.ShadowOccluded;
                smallDetailLeftOut += host.Renderer.Stats.SmallDetailLeftOut;
                allocated += after - before;
                allocatedStepping += afterStep - before;
            }

            frame++;
            if (now >= WarmUpSeconds + seconds)
            {
                break;
            }
        }

        int n = Math.Max(1, frames.Count);
        double processor = (ProcessorTime() - processorAtStart).TotalSeconds / n;
        return new Result(frames, steps.Sum() / n, draws.Sum() / n, drawCalls / (double)n, triangles / (double)n, shadowCasters / (double)n, drawLights / (double)Math.Max(1, drawCalls - shadowCasters), allocated / (double)n, allocatedStepping / (double)n, processor, occluded / (double)n, shadowOccluded / (double)n, smallDetailLeftOut / (double)n);
    }

    /// <summary>
    /// Only the camera flies; the player's body stays where the night put it, where the figure
    /// might see it, chase it and end the night in a catch halfway through a run. Untagged, as in a
    /// game over, the body cannot be seen, and the figure patrols for the whole run, every run.
    /// </summary>
    private static void HideThePlayer(World world)
    {
        var players = new List<SceneObject>();
        world.FindAllWithTag(PlayerTag, players);
        foreach (SceneObject player in players)
        {
            player.Tag = UntaggedTag;
        }

        if (players.Count > 0)
        {
            Console.WriteLine($"benchmark: {players.Count} object(s) tagged \"{PlayerTag}\" untagged, so that the figure patrols rather than chases");
        }
    }

    private const string PlayerTag = "Player";
    private const string UntaggedTag = "Untagged";

    /// <summary>The objects with a renderer that are not static: the benchmark moves them.</summary>
    private static List<Hushabye.Engine.Transform> Movers(World world, Hushabye.Engine.Camera camera)
    {
        var movers = new List<Hushabye.Engine.Transform>();
        var stack = new Stack<Hushabye.Engine.Transform>();
        foreach (SceneObject root in world.Scenes.ActiveScene.RootObjects)
        {
            stack.Push(root.Transform);
        }

        while (stack.Count > 0)
        {
            Hushabye.Engine.Transform t = stack.Pop();
            if (!t.SceneObject.IsStatic && t.SceneObject != camera.SceneObject && t.SceneObject.GetComponent<MeshRenderer>() is not null)
            {
                movers.Add(t);
            }

            foreach (Hushabye.Engine.Transform child in t.Children)
            {
                stack.Push(child);
            }
        }

        return movers;
    }

    private static void Print(string label, Result r)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {r.Frames.Count} frames, {r.Fps:0.0} fps; frame ms median {r.Frames.Percentile(50) * 1000:0.00}, p95 {r.Frames.Percentile(95) * 1000:0.00}, p99 {r.Frames.Percentile(99) * 1000:0.00}, longest {r.Frames.Percentile(100) * 1000:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: step {r.StepSeconds * 1000:0.000} ms, draw+present {r.DrawSeconds * 1000:0.000} ms per frame, processor {r.ProcessorSeconds * 1000:0.0} ms per frame on all threads; {r.DrawCalls:0.0} draw calls ({r.ShadowCasters:0.0} of them into the shadow map), {r.Triangles:0} triangles per frame, {r.LightsPerDraw:0.00} lights per lit draw, {r.Occluded:0.0} batches and props in view hidden by walls, {r.ShadowOccluded:0.0} casters hidden from the light, {r.SmallDetailLeftOut:0.0} batches of small detail too far from it to cast"));
        Span<double> began = stackalloc double[8];
        (double longest, int over) = r.Frames.Stalls(SettledAfterSeconds, StallSeconds, began);
        string where = over == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", beginning at {string.Join(", ", began[..Math.Min(over, began.Length)].ToArray().Select(s => s.ToString("0.00", CultureInfo.InvariantCulture)))} s");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: after the first {SettledAfterSeconds:0} s, longest frame {longest * 1000:0.00} ms, {over} frame(s) over {StallSeconds * 1000:0} ms{where}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {r.BytesPerFrame:0.0} bytes allocated per frame ({r.StepBytesPerFrame:0.0} of them in the step); peak memory {process.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB, of which the managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0.0} MB"));
    }

    /// <summary>
    /// The processor time of every thread of the process, the software rasteriser's included: on a
    /// shared machine a frame's work shows in it more steadily than in its wall-clock time.
    /// </summary>
    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private sealed record Result(FrameTimes Frames, double StepSeconds, double DrawSeconds, double DrawCalls, double Triangles, double ShadowCasters, double LightsPerDraw, double BytesPerFrame, double StepBytesPerFrame, double ProcessorSeconds, double Occluded, double ShadowOccluded, double SmallDetailLeftOut)
    {
        public double Fps => Frames.Count / Math.Max(1e-9, Frames.Sum());
    }
}
