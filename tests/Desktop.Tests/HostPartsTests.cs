/*
 * Exercises small pieces of the desktop host one by one, each test building what it needs and
 * sharing nothing with the others. The command-line tests go through one parser that returns the
 * options and hands back an error text, null when the line is good. The cursor and look-from tests
 * need a live world, so they step a headless host by hand and look at the state afterwards. The
 * rest feed chosen numbers to a single object or function and compare the results with values
 * worked out beforehand.
 */
using System.Numerics;
using Hushabye.Desktop.Benchmark;
using Hushabye.Desktop.Input;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.TestKit;
using Raylib_cs;
using Color = Hushabye.Engine.Color;

namespace Hushabye.Desktop.Tests;

/// <summary>Flags, the key map, the percentiles and stalls, and the painted textures.</summary>
public sealed class HostPartsTests
{
    [Fact]
    public void Flags_are_read_with_their_values()
    {
        // Covers flags with a value, a repeated flag and flags without a value in one line. A
        // repeated --disable-object adds to the list in the order given and does not replace the
        // earlier path.
        HostOptions options = HostOptions.Parse(
            ["--scene", "StressHouse", "--frames", "12", "--screenshot", "a.png", "--screenshot-frame", "10", "--size", "640x360",
             "--disable-object", "Room/Lamp", "--disable-object", "Hall/Clock", "--benchmark-direct", "--benchmark-seconds", "2.5",
             "--adverts", "fallback-only,closed-early"],
            out string? error);
        Assert.Null(error);
        Assert.Equal(("StressHouse", 12, "a.png", 10), (options.Scene, options.Frames, options.ScreenshotPath, options.ScreenshotFrame));
        Assert.Equal((640, 360), (options.Width, options.Height));
        Assert.Equal(["Room/Lamp", "Hall/Clock"], options.DisabledObjects);
        // Only --benchmark-direct and --benchmark-seconds are on the line, yet the benchmark must
        // be on as well.
        Assert.True(options.Benchmark && options.BenchmarkDirect);
        Assert.Equal(2.5, options.BenchmarkSeconds);
        // Starting from the defaults proves that the two presets change these two settings and
        // leave the others alone: fallback-only clears SdkFill, closed-early sets the viewer.
        Assert.Equal(AdvertSettings.Default with { SdkFill = false, Viewer = AdvertViewer.ClosesEarly }, options.Adverts);
    }

    /// <summary>
    /// Null stands for a flag that was not given. The last row names a benchmark scene without
    /// --benchmark and must still parse without error.
    /// </summary>
    [Theory]
    [InlineData("--night 1 --input-script bot.json --fixed-step", 1, null, "bot.json")]
    [InlineData("--night 4 --benchmark --benchmark-scene GamePlay", 4, "GamePlay", null)]
    [InlineData("--benchmark-scene AdvertShowcase", null, "AdvertShowcase", null)]
    public void A_night_the_benchmark_s_scene_and_a_bot_s_script_are_read(string line, int? night, string? benchmarkScene, string? script)
    {
        HostOptions options = HostOptions.Parse(line.Split(' '), out string? error);
        Assert.Null(error);
        Assert.Equal((night, benchmarkScene, script), (options.Night, options.BenchmarkScene, options.InputScriptPath));
        // The first row is the only one with a script and the only one with --fixed-step, so the
        // script doubles as the expected value here. A new row that has one without the other
        // would break this line.
        Assert.Equal(script is not null, options.FixedStep);
    }

    /// <summary>
    /// Messages are compared whole, so a change of wording in the parser has to be made here too.
    /// The line is split at spaces, so no argument in a row can contain one. A value such as -3 is
    /// not taken for a flag: it reaches the number check and gets that check's message, while
    /// --frames in the same place is reported as the next flag.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames many", "--frames needs a positive whole number, not 'many'")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT, not '1280'")]
    [InlineData("--benchmark-seconds -3", "--benchmark-seconds needs a positive number, not '-3'")]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--fulscreen", "unknown option '--fulscreen'")]
    // A flag's value is never the flag after it.
    [InlineData("--scene --frames 30", "--scene needs a scene name, but the next argument is the flag '--frames'")]
    [InlineData("--frames --headless", "--frames needs a positive whole number, but the next argument is the flag '--headless'")]
    [InlineData("--screenshot --screenshot-frame 3", "--screenshot needs a file path, but the next argument is the flag '--screenshot-frame'")]
    [InlineData("--disable-object --show-stats", "--disable-object needs an object path such as Room/Lamp, but the next argument is the flag '--show-stats'")]
    [InlineData("--size --fullscreen", "--size needs WIDTHxHEIGHT, but the next argument is the flag '--fullscreen'")]
    [InlineData("--benchmark-seconds --benchmark-direct", "--benchmark-seconds needs a positive number, but the next argument is the flag '--benchmark-direct'")]
    [InlineData("--benchmark-scene --chunk-size 8", "--benchmark-scene needs a scene name, but the next argument is the flag '--chunk-size'")]
    [InlineData("--headless --font --frames 2", "--font needs a TTF file, but the next argument is the flag '--frames'")]
    [InlineData("--chunk-size", "--chunk-size needs a positive number")]
    [InlineData("--adverts arrival=-1", "--adverts: arrival needs a number of seconds, 0 or more, not '-1'")]
    [InlineData("--night 0", "--night needs a night, 1 to 4, not '0'")]
    [InlineData("--night 5", "--night needs a night, 1 to 4, not '5'")]
    [InlineData("--night +2", "--night needs a night, 1 to 4, not '+2'")]
    [InlineData("--night two", "--night needs a night, 1 to 4, not 'two'")]
    [InlineData("--night --frames 3", "--night needs a night, 1 to 4, but the next argument is the flag '--frames'")]
    [InlineData("--night 2 --scene DemoRoom", "--night 2 starts in GamePlay through Adverts; leave out --scene DemoRoom")]
    [InlineData("--benchmark --benchmark-scene StressHouse --night 3", "--night 3 chooses a night of GamePlay, but --benchmark-scene is 'StressHouse'")]
    [InlineData("--input-script", "--input-script needs a script file")]
    [InlineData("--benchmark --input-script bot.json", "--input-script plays the game; the benchmark flies a camera of its own, so they do not go together")]
    [InlineData("--look-from 1,2,3", "--look-from needs X,Y,Z,YAW,PITCH in numbers, not '1,2,3'")]
    [InlineData("--look-from 1,2,3,north,0", "--look-from needs X,Y,Z,YAW,PITCH in numbers, not '1,2,3,north,0'")]
    [InlineData("--adverts --frames 3", "--adverts needs a list of advert presets and settings, but the next argument is the flag '--frames'")]
    public void A_bad_flag_is_named(string line, string message)
    {
        HostOptions.Parse(line.Split(' '), out string? error);
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_window_is_told_of_each_change_of_the_cursor_lock_once()
    {
        using HeadlessHost host = Fixtures.Host();
        // Holds what the window would be told, in order: true for locked, false for free.
        var told = new List<bool>();
        var sync = new CursorLockSync(told.Add);
        // Spawned inactive, so its pointer panel has no say until the fourth frame switches it on.
        SceneObject pause = host.World.Spawn("Pause", active: false);
        pause.Add<PointerPanel>();

        // The sync runs after the step, so it sees the lock as the world left it at the end of the
        // frame, with active panels taken into account.
        void Frame(Action change)
        {
            change();
            host.Step();
            sync.Apply(host.World.Input);
        }

        Frame(() => { });
        Frame(() => host.World.Input.CursorLock = CursorLockMode.Locked);
        Frame(() => { });
        Frame(() => pause.SetActive(true));
        Frame(() => { });
        Frame(() => pause.SetActive(false));

        // Six frames give three calls. The unlocked start tells nothing, the lock tells true, the
        // opened pause false and the closed pause true; the frames that change nothing stay
        // silent. The lock is set just once, so the last true shows that the wish to lock outlives
        // the panel.
        Assert.Equal([true, false, true], told);
    }

    [Theory]
    // the engine's first-person controller, or the game's walker (its look on the eye, its legs on the body)
    [InlineData(false)]
    [InlineData(true)]
    public void A_look_from_puts_the_players_eye_at_the_place_and_holds_her_there(bool gamesWalker)
    {
        using HeadlessHost host = Fixtures.Host();
        // The eye hangs 0.7 above the body, so the two cannot be mixed up: moving the body to the
        // asked point would leave the eye at y = 2.2 instead of 1.5.
        SceneObject body = host.World.Spawn("Player");
        SceneObject eye = host.World.Spawn("Eye");
        eye.Transform.SetParent(body.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        eye.Add<Camera>();
        Behaviour[] walkers;
        // The game's walker is two behaviours on two objects, and both go into the list, since one
        // left enabled could still turn or move her.
        if (gamesWalker)
        {
            Kestrovin.PlayerMovement legs = body.Add<Kestrovin.PlayerMovement>();
            legs.controller = body.Add<CharacterController>();
            Kestrovin.MouseLook look = eye.Add<Kestrovin.MouseLook>();
            look.playerBody = body.Transform;
            walkers = [legs, look];
        }
        else
        {
            FirstPersonController walker = body.Add<FirstPersonController>();
            walker.Camera = eye.Transform;
            walkers = [walker];
        }

        host.Step();

        HostOptions options = HostOptions.Parse(["--look-from", "3,1.5,-2,90,20"], out string? error);
        Assert.Null(error);
        Assert.True(options.LookFrom!.Value.Apply(host.World));
        // Ten frames give gravity or a walker that still runs the time to shift the eye before its
        // position is compared.
        host.RunFrames(10);

        Assert.Equal(new Vector3(3f, 1.5f, -2f), eye.Transform.Position);
        Assert.All(walkers, walker => Assert.False(walker.Enabled));
        // A yaw of 90 turns +z to +x and a pitch of 20 tips the view down, so the direction should
        // be near (0.94, -0.34, 0), as cos 20° and sin 20° give. The limits below leave a little
        // room around that.
        Vector3 looking = Vector3.Transform(Vector3.UnitZ, eye.Transform.Rotation);
        Assert.True(looking.X > 0.9f && looking.Y < -0.3f, $"looking along {looking}");
    }

    [Fact]
    public void The_pointer_jumps_of_the_first_frames_and_of_a_lock_never_reach_the_view()
    {
        var gate = new PointerMotionGate();
        var moved = new Vector2(3f, -2f);
        var fromCorner = new Vector2(640f, 360f);

        // The elements are evaluated from left to right, so these are three reads in a row. The
        // jump from the corner comes in the second, after a read of zero, so a gate that dropped
        // just the first read would let it through.
        Vector2[] opening = [gate.Pass(Vector2.Zero), gate.Pass(fromCorner), gate.Pass(moved)];
        // After a change of lock the gate must start over and hold back the same two reads as at
        // the opening.
        gate.LockChanged();
        Vector2[] aroundLock = [gate.Pass(Vector2.Zero), gate.Pass(fromCorner), gate.Pass(moved)];

        Assert.Equal([Vector2.Zero, Vector2.Zero, moved], opening);
        Assert.Equal([Vector2.Zero, Vector2.Zero, moved], aroundLock);
    }

    [Fact]
    public void Every_engine_key_has_its_own_key_on_the_keyboard()
    {
        // The map is indexed by the engine key's number and holds the raylib key. Key.None is left
        // out of the loop because it stands for no key.
        KeyboardKey[] map = RaylibInputDevice.BuildKeyMap();
        var seen = new HashSet<KeyboardKey>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }

            Assert.NotEqual(KeyboardKey.Null, map[(int)key]);
            // Add returns false for a value already in the set, so two engine keys on one raylib
            // key fail here by name.
            Assert.True(seen.Add(map[(int)key]), $"{key} shares its raylib key");
        }

        // A map shifted by one place could still be free of gaps and repeats, so a few pairs are
        // pinned by value, among them the last digit, the last function key and both ends of the
        // keypad.
        Assert.Equal(KeyboardKey.W, map[(int)Key.W]);
        Assert.Equal(KeyboardKey.Nine, map[(int)Key.Digit9]);
        Assert.Equal(KeyboardKey.F12, map[(int)Key.F12]);
        Assert.Equal(KeyboardKey.Grave, map[(int)Key.BackQuote]);
        Assert.Equal(KeyboardKey.Kp0, map[(int)Key.Keypad0]);
        Assert.Equal(KeyboardKey.Kp9, map[(int)Key.Keypad9]);
    }

    [Fact]
    public void Percentiles_take_the_nearest_rank()
    {
        // Room for 1000 frames but only 100 added, so the empty places must not count. They go in
        // from longest to shortest, so a percentile read in order of arrival would be wrong.
        var times = new FrameTimes(1000);
        for (int i = 100; i >= 1; i--)
        {
            times.Add(i / 1000.0);
        }

        // With times of 1 to 100 ms the nearest rank is easy to read off: the 95th percentile is
        // the 95th shortest, 95 ms, with no blending of neighbours. The last argument compares to
        // six decimals.
        Assert.Equal(0.050, times.Percentile(50), 6);
        Assert.Equal(0.095, times.Percentile(95), 6);
        Assert.Equal(0.099, times.Percentile(99), 6);
        Assert.Equal(0.100, times.Percentile(100), 6);
        Assert.Equal(5.05, times.Sum(), 6);
    }

    [Fact]
    public void Stalls_are_counted_from_where_the_frames_began_past_the_skipped_start()
    {
        var times = new FrameTimes(100);
        // The first two began before one second (at 0 and 0.9 s); 33 ms itself is no stall.
        foreach (double seconds in (double[])[0.9, 0.2, 0.01, 0.04, 0.034, 0.033, 0.01])
        {
            times.Add(seconds);
        }

        // The pair is the longest stall and the number of them. Past the skipped second, only 0.04
        // (begun at 1.11 s) and 0.034 (at 1.15 s) exceed the limit. The 0.2 s frame is left out
        // because it began at 0.9 s, although it ended after the mark.
        Assert.Equal((0.04, 2), times.Stalls(skip: 1.0, limit: 0.033));
        var began = new double[3];
        // With nothing skipped, 0.9 and 0.2 join the other two, which makes four stalls for an
        // array of three places.
        Assert.Equal((0.9, 4), times.Stalls(skip: 0, limit: 0.033, began));
        // Where the first three began: 0, 0.9 and 1.11 s; the fourth finds no room and is only counted.
        Assert.Equal([0, 0.9, 1.11], began.Select(b => Math.Round(b, 6)));
    }

    [Theory]
    [InlineData(TexturePattern.Wood)]
    [InlineData(TexturePattern.Tiles)]
    [InlineData(TexturePattern.Wallpaper)]
    [InlineData(TexturePattern.Plaster)]
    [InlineData(TexturePattern.Noise)]
    [InlineData(TexturePattern.Checker)]
    public void Patterns_are_painted_with_detail_in_their_own_tones_and_the_same_for_the_same_seed(TexturePattern pattern)
    {
        // Builds a new texture on each call, so the repeated paint below depends on equal settings
        // and not on one shared object.
        Texture Make(int seed) => new()
        {
            Width = 64,
            Height = 64,
            Pattern = pattern,
            Seed = seed,
            PatternScale = 4,
            PrimaryColor = new Color(0.6f, 0.5f, 0.4f),
            SecondaryColor = new Color(0.2f, 0.15f, 0.1f),
        };

        byte[] first = TexturePainter.Paint(Make(3));
        // Four bytes for each pixel, which is why the loop below steps by four to read the first
        // channel alone.
        Assert.Equal(64 * 64 * 4, first.Length);
        Assert.Equal(first, TexturePainter.Paint(Make(3)));

        // The lighter tone's red is 0.6 × 255 = 153, and two steps of slack for rounding make 155
        // the highest value allowed.
        var reds = new HashSet<byte>();
        for (int i = 0; i < first.Length; i += 4)
        {
            reds.Add(first[i]);
            // Never brighter than the lighter tone: the patterns only darken and blend.
            Assert.InRange(first[i], 0, (int)(0.6f * 255f) + 2);
        }

        // The two tones laid down flat would give just two reds, so at least nine distinct values
        // show that the pattern has shading within them.
        Assert.True(reds.Count > 8, $"{pattern} is nearly flat ({reds.Count} tones)");
    }
}
