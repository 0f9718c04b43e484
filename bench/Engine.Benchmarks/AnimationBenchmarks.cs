/*
 * Times two separate headless worlds, one of animated figures and one of particle emitters, so
 * that neither adds to the other's frame. Setup writes the clips and their controller as JSON into
 * a temporary folder, loads them through the first host, then runs both benchmark methods itself
 * as a warm-up and throws if the scenes are not moving. The two frame counters carry on from the
 * warm-up into the measured runs, so the rota of state changes and bursts goes on unbroken.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// One frame of 100 figures, each with a controller of six looping states (three curves on a
/// child each, a footstep event per pass) joined by blended transitions, two figures switching
/// state every frame; and one frame of four particle emitters at steady state.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    public const int Figures = 100;
    public const int States = 6;
    public const int Emitters = 4;
    private const double FrameSeconds = 1.0 / 60.0;

    private string _folder = null!;
    private HeadlessHost _animated = null!;
    private HeadlessHost _particles = null!;
    private AnimationController[] _controllers = null!;
    private ParticleEmitter[] _emitters = null!;
    private int _frame;
    private int _particleFrame;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hushabye-animation-bench-" + Guid.NewGuid().ToString("N"));
        // The files must exist before the blueprint below runs, since it asks for the asset
        // "figure", which is the controller's file name without its ".controller.json" ending.
        WriteContent(_folder);
        _animated = new HeadlessHost(new HeadlessOptions { FrameDuration = FrameSeconds, ContentRoot = _folder });
        _controllers = new AnimationController[Figures];
        _animated.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("figures", (world, _) =>
        {
            AnimationControllerAsset asset = world.Content.GetAsset<AnimationControllerAsset>("figure");
            for (int i = 0; i < Figures; i++)
            {
                SceneObject figure = world.CreateObject($"Figure{i}");
                world.CreateObject("Body", figure.Transform);
                figure.AddComponent<Footsteps>();
                _controllers[i] = figure.AddComponent<AnimationController>();
                _controllers[i].Controller = asset;
            }
        }));

        _particles = new HeadlessHost(new HeadlessOptions { FrameDuration = FrameSeconds });
        _emitters = new ParticleEmitter[Emitters];
        _particles.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("smoke", (world, _) =>
        {
            for (int i = 0; i < Emitters; i++)
            {
                // 120 particles a second, each living 1.5 s, settle at about 180 alive; the
                // capacity of 256 leaves room above that for a burst of 20.
                ParticleEmitter emitter = world.CreateObject($"Smoke{i}").AddComponent<ParticleEmitter>();
                (emitter.Rate, emitter.Lifetime, emitter.Capacity, emitter.BurstCount) = (120f, 1.5f, 256, 20);
                emitter.Gravity = new Vector3(0f, -1f, 0f);
                emitter.SizeOverLife = [0.5f, 1f, 0f];
                emitter.ColorOverLife = [Color.White, Color.Black.WithAlpha(0f)];
                emitter.PlayAutomatically = true;
                _emitters[i] = emitter;
            }
        }));

        // Warm up: every state entered, every event's method found, every particle buffer filled.
        for (int i = 0; i < 600; i++)
        {
            // Over 600 frames each figure switches 12 times, which takes it twice round its six
            // states.
            AnimationFrame();
            ParticleFrame();
        }

        // A benchmark of figures that stand still would measure nothing.
        int blending = _controllers.Count(c => c.IsInTransition(0));
        int steps = _controllers.Sum(c => c.GetComponent<Footsteps>()!.Steps);
        // Two blends of 0.25 s (15 frames) start in each frame, so about 30 figures should be in
        // transition here. The floor of 100 particles sits well under the expected 180, and a
        // single line in the animated world's log fails the setup too.
        if (blending == 0 || steps == 0 || _emitters.Any(e => e.AliveCount < 100) || _animated.Log.Lines.Count > 0)
        {
            throw new InvalidOperationException($"the scene is not animating as intended: {blending} blending, {steps} steps, log: {string.Join("; ", _animated.Log.Lines)}");
        }

        Console.WriteLine($"// {blending} of {Figures} figures blending after warm-up; {steps} footstep points; {_emitters.Sum(e => e.AliveCount)} particles alive");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The host goes before the folder that is its content root.
        _animated.Dispose();
        _particles.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void AnimationFrame()
    {
        // Two figures a frame pick the next state: every figure changes state every 50 frames.
        _frame++;
        for (int k = 0; k < 2; k++)
        {
            // Frame 1 takes figures 2 and 3, frame 49 takes 98 and 99, and frame 50 wraps round to
            // 0 and 1. A figure's switches are thus about 0.83 s apart, longer than the 0.25 s
            // blend, so one blend can end before the next begins.
            AnimationController controller = _controllers[((_frame * 2) + k) % Figures];
            controller.SetInteger("State", (controller.GetInteger("State") + 1) % States);
        }

        _animated.Step();
    }

    [Benchmark]
    public void ParticleFrame()
    {
        // Now and then a burst on top of the steady stream.
        if (++_particleFrame % 90 == 0)
        {
            // 90 frames are 1.5 s, one particle lifetime, so a burst has lived out its time when
            // the next one comes.
            _emitters[0].Play();
        }

        _particles.Step();
    }

    /// <summary>
    /// Writes one clip per state and the controller that refers to them. The names must match the
    /// code: "Body" is the child object made in SetUp, "Step" the method on Footsteps, and "State"
    /// the integer that AnimationFrame sets.
    /// </summary>
    private static void WriteContent(string folder)
    {
        Directory.CreateDirectory(folder);
        var controller = new StringBuilder();
        controller.Append("""{ "parameters": [ { "name": "State", "type": "int" } ], "layers": [ { "states": [""");
        for (int s = 0; s < States; s++)
        {
            // Invariant formatting keeps a decimal comma out of the JSON arrays, where it would
            // split one number into two. Clip 3, for example, moves about 0.3 along x and its yaw
            // reaches 45.
            string x = (s * 0.1f).ToString(CultureInfo.InvariantCulture);
            string yaw = (s * 15).ToString(CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(folder, $"pose{s}.clip.json"), $$"""
                { "length": 1, "loop": true,
                  "curves": [
                    { "path": "Body", "property": "position", "interpolation": "smooth", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 0.5, "value": [{{x}}, 0.1, 0] }, { "time": 1, "value": [0, 0, 0] } ] },
                    { "path": "Body", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, {{yaw}}, 0] } ] },
                    { "path": "Body", "property": "scale", "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [1, 1.05, 1] }, { "time": 1, "value": [1, 1, 1] } ] }
                  ],
                  "events": [ { "time": 0.5, "method": "Step", "argument": {{s}} } ] }
                """);
            controller.Append(s > 0 ? ", " : "").Append(CultureInfo.InvariantCulture, $$"""{ "name": "S{{s}}", "clip": "pose{{s}}" }""");
        }

        controller.Append("], \"transitions\": [");
        for (int s = 0; s < States; s++)
        {
            // One wildcard transition per target state makes six entries, where naming each pair
            // of states would take 30.
            controller.Append(s > 0 ? ", " : "").Append(CultureInfo.InvariantCulture, $$"""{ "from": "*", "to": "S{{s}}", "duration": 0.25, "conditions": [ { "parameter": "State", "equals": {{s}} } ] }""");
        }

        controller.Append("] } ] }");
        File.WriteAllText(Path.Combine(folder, "figure.controller.json"), controller.ToString());
    }

    /// <summary>
    /// Receives the clips' events. Within this benchmark the nested class hides the engine
    /// component of the same name.
    /// </summary>
    private sealed class Footsteps : Behaviour
    {
        public int Steps { get; private set; }

        /// <summary>
        /// Adds one to the state number so that state 0 counts as well: a pass there gives 1, a
        /// pass in state 5 gives 6. The total is therefore points, not a number of steps.
        /// </summary>
        public void Step(int state) => Steps += state + 1;
    }
}
