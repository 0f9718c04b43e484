/*
 * Checks the JSON input scripts from text to game: parsing and its error messages, playback, and
 * recording. Parsing gives either a script or an error text. A player then gets the host's real
 * time before each step and puts the entries that are due into the scripted input, which the
 * following step shows to the game. Screenshot and end entries go to callbacks instead. A recorder
 * attached to the scripted input works the other way, writing timed entries that parse as a script
 * again.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// An input script is read whole or refused naming its file, line and entry, and played into the
/// scripted device at its real-time marks, whatever the game's clock does.
/// </summary>
public sealed class InputScriptTests
{
    private const string Source = "bot.json";

    [Theory]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"tap\", \"key\": \"E\" }\n  { \"at\": 2, \"do\": \"tap\", \"key\": \"E\" }\n] }", "bot.json line 3: not valid JSON")]
    [InlineData("[]", "bot.json line 1: the script is an object with an \"events\" list")]
    [InlineData("{ \"evnts\": [] }", "bot.json line 1: unknown key 'evnts' (the script has only \"events\")")]
    [InlineData("{ }", "bot.json line 1: the script has no \"events\" list")]
    [InlineData("{ \"events\": [\n  { \"do\": \"tap\", \"key\": \"E\" }\n] }", "bot.json line 2, entry 1: \"at\" needs the entry's time")]
    [InlineData("{ \"events\": [\n  { \"at\": -1, \"do\": \"tap\", \"key\": \"E\" }\n] }", "bot.json line 2, entry 1: \"at\" needs the entry's time")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"press\", \"key\": \"E\" }\n] }", "bot.json line 2, entry 1: unknown \"do\" 'press'")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"tap\", \"key\": \"Ctrl\" }\n] }", "bot.json line 2, entry 1: unknown Key 'Ctrl' for \"key\" (one of None, A, B")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"tap\", \"key\": 5 }\n] }", "bot.json line 2, entry 1: unknown Key '5' for \"key\"")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"hold\", \"pad\": \"Square\" }\n] }", "bot.json line 2, entry 1: unknown GamepadButton 'Square'")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"tap\" }\n] }", "bot.json line 2, entry 1: \"tap\" needs one of \"key\", \"mouse\" or \"pad\"")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"tap\", \"key\": \"E\", \"mouse\": \"Left\" }\n] }", "bot.json line 2, entry 1: \"tap\" needs one of \"key\", \"mouse\" or \"pad\", not several")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"move\", \"x\": 3, \"z\": 1 }\n] }", "bot.json line 2, entry 1: unknown key 'z' for \"move\" (it takes \"x\", \"y\")")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"move\", \"x\": 3 }\n] }", "bot.json line 2, entry 1: \"y\" needs a number")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"axis\", \"axis\": \"LeftY\", \"value\": 2 }\n] }", "bot.json line 2, entry 1: \"value\" 2 is outside -1..1")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"at\": 2, \"do\": \"tap\", \"key\": \"E\" }\n] }", "bot.json line 2, entry 1: duplicate key 'at'")]
    [InlineData("{ \"events\": [\n  { \"at\": 2, \"do\": \"tap\", \"key\": \"E\" },\n  // a comment is fine\n  { \"at\": 1, \"do\": \"tap\", \"key\": \"E\" }\n] }", "bot.json line 4, entry 2: at 1 s comes before the entry above it (2 s)")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"screenshot\" }\n] }", "bot.json line 2, entry 1: \"file\" needs the screenshot's file name")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"end\", \"key\": \"E\" }\n] }", "bot.json line 2, entry 1: unknown key 'key' for \"end\" (it takes nothing but \"at\" and \"do\")")]
    [InlineData("{ \"events\": [\n  { \"at\": 1, \"do\": \"plug\", \"connected\": \"yes\" }\n] }", "bot.json line 2, entry 1: \"connected\" needs true or false")]
    public void A_broken_script_is_refused_naming_the_file_line_and_entry(string text, string expected)
    {
        Assert.False(InputScript.TryParse(text, Source, out InputScript? script, out string? error));
        Assert.Null(script);
        // Only the start is compared, because some messages go on, such as the one that lists the
        // key names.
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void Screenshots_and_the_end_go_to_the_host_at_their_times_with_files_beside_the_script()
    {
        using var folder = new TempDirectory();
        string path = folder.File("night.json");
        File.WriteAllText(path, """
            { "events": [
              { "at": 0.1, "do": "screenshot", "file": "shots/hall.png" },
              { "at": 0.1, "do": "screenshot", "file": "/tmp/elsewhere.png" },
              { "at": 0.2, "do": "end" }
            ] }
            """);
        // The error is passed as the assertion's message, so a failed load shows its reason.
        Assert.True(InputScript.TryLoad(path, out InputScript? script, out string? error), error);
        using HeadlessHost host = Fixtures.Host(frameDuration: 0.05);
        var journal = new List<string>();
        var player = new InputScriptPlayer(
            script!,
            host.Input,
            shot => journal.Add($"{host.World.Clock.RealTime:0.00}: screenshot {shot}"),
            () => journal.Add($"{host.World.Clock.RealTime:0.00}: end"));

        // Advance sees 0, 0.05, 0.10 and so on up to 0.25. Both screenshots fall due at 0.10 and
        // the end at 0.20. The sixth pass has nothing left to do and would expose an entry fired
        // twice. The relative file name is joined to the script's folder; the rooted one is kept
        // as it is.
        for (int frame = 0; frame < 6; frame++)
        {
            player.Advance(host.World.Clock.RealTime);
            host.Step();
        }

        Assert.Equal([$"0.10: screenshot {folder.File("shots/hall.png")}", "0.10: screenshot /tmp/elsewhere.png", "0.20: end"], journal);
    }

    [Fact]
    public void A_bot_recorded_headless_plays_again_frame_for_frame_from_its_script()
    {
        // The bot: what a playthrough does to the scripted device between frames.
        var bot = new Action<ScriptedInput>[]
        {
            input => { input.GamepadConnected = true; input.Hold(Key.W); },
            input => input.MoveMouse(new Vector2(12.5f, -3f)),
            input => { input.Release(Key.W); input.SetLeftStick(new Vector2(0.3f, -0.7f)); },
            input => { input.MousePosition = new Vector2(100f, 200f); input.Click(MouseButton.Left); },
            input => input.Tap(GamepadButton.Y),
            input => { input.MoveMouseTo(new Vector2(640f, 360f)); input.Scroll(2f); input.Tap(Key.E); },
        };

        // Runs twelve frames and describes the input state after each one as text. The recorded
        // and the replayed run both go through here and differ only in what happens before the
        // frame, so their lists can be compared directly.
        List<string> Play(HeadlessHost host, Action<int>? beforeFrame)
        {
            InputState state = host.World.Input;
            var frames = new List<string>();
            for (int frame = 0; frame < 12; frame++)
            {
                beforeFrame?.Invoke(frame);
                host.Step();
                frames.Add($"W {state.IsKeyDown(Key.W)} E {state.WasKeyPressed(Key.E)} mouse {state.MousePosition} {state.MouseDelta} " +
                    $"click {state.WasMouseButtonPressed(MouseButton.Left)} scroll {state.ScrollDelta} pad {state.Gamepad.Connected} " +
                    $"Y {state.WasGamepadButtonPressed(GamepadButton.Y)} stick {state.Gamepad.LeftStick}");
            }

            return frames;
        }

        using HeadlessHost recorded = Fixtures.Host();
        var recorder = new InputScriptRecorder(() => recorded.World.Clock.RealTime);
        // The recorder has to be attached before the first bot action, since it stamps actions
        // with real time as they happen.
        recorded.Input.Recorder = recorder;
        List<string> original = Play(recorded, frame =>
        {
            // Every other frame, so the recording has gaps of more than one frame to keep.
            if (frame % 2 == 0 && frame / 2 < bot.Length)
            {
                // The six actions run before frames 0, 2, 4, 6, 8 and 10. Frame 11 remains to show
                // the last action wearing off.
                bot[frame / 2](recorded.Input);
            }
        });

        // The replay starts from the written JSON, so a value lost in writing or reading would
        // show up as a differing frame.
        Assert.True(InputScript.TryParse(recorder.ToJson(), "recorded.json", out InputScript? script, out string? error), error);
        using HeadlessHost replayed = Fixtures.Host();
        var player = new InputScriptPlayer(script!, replayed.Input);
        List<string> again = Play(replayed, _ => player.Advance(replayed.World.Clock.RealTime));

        Assert.Equal(original, again);
        // By action the entries are 2 (plug, hold), 1 (move), 3 (release and two stick axes), 2
        // (pointer, click), 1 (pad tap) and 3 (pointer, scroll, key), which makes 12.
        Assert.Equal(12, script!.Events.Count);
    }

    [Fact]
    public void A_recording_that_used_touches_refuses_to_be_written()
    {
        using HeadlessHost host = Fixtures.Host();
        var recorder = new InputScriptRecorder(() => host.World.Clock.RealTime);
        host.Input.Recorder = recorder;
        host.Input.TouchDown(0, new Vector2(10f, 10f));

        // The touch itself was accepted; the refusal comes only when the recording is turned into
        // JSON.
        var refusal = Assert.Throws<InvalidOperationException>(recorder.ToJson);
        Assert.Equal("the recording used touches, which an input script cannot give", refusal.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The random name makes sure that no such file exists.
        string path = Path.Combine(Path.GetTempPath(), $"no-such-script-{Guid.NewGuid():N}.json");
        Assert.False(InputScript.TryLoad(path, out _, out string? error));
        Assert.StartsWith($"{path}: the input script cannot be read", error);
    }

    [Fact]
    public void Entries_reach_the_game_in_the_first_frame_at_or_after_their_real_time_even_with_the_clock_stopped()
    {
        // Besides the entries, this text checks that comments and trailing commas are accepted.
        const string text = """
            {
              // Walk, look, press E, click, push the stick; the clock is stopped half-way.
              "events": [
                { "at": 0, "do": "hold", "key": "W" },
                { "at": 0.1, "do": "release", "key": "W" },
                { "at": 0.1, "do": "move", "x": 40, "y": -10 },
                { "at": 0.2, "do": "tap", "key": "E" },
                { "at": 0.3, "do": "moveTo", "x": 600, "y": 300 },
                { "at": 0.3, "do": "tap", "mouse": "Left" },
                { "at": 0.4, "do": "tap", "pad": "X" },
                { "at": 0.4, "do": "axis", "axis": "LeftY", "value": 0.75 },
                { "at": 0.5, "do": "scroll", "amount": -1 },
              ],
            }
            """;
        Assert.True(InputScript.TryParse(text, Source, out InputScript? script, out string? error), error);
        using HeadlessHost host = Fixtures.Host(frameDuration: 0.05);
        var player = new InputScriptPlayer(script!, host.Input);
        InputState input = host.World.Input;
        // Stops game time while real time goes on. The entries are timed by real time, so they
        // must still arrive, and the game clock must read 0 at the end.
        host.World.Clock.TimeScale = 0f;

        var journal = new List<string>();
        // Each pass adds one journal line, so the count is also the number of frames. The loop
        // needs both a finished player and twelve frames: the last entry is given in the eleventh,
        // and the twelfth shows that its scroll is gone.
        while (!player.IsFinished || journal.Count < 12)
        {
            // The player is given the time before the step, while the journal is stamped after it.
            // An entry at 0.1 is therefore handed over when the clock reads 0.10 and logged as
            // 0.15. W, held from 0, shows at 0.05 and 0.10 and is gone at 0.15.
            player.Advance(host.World.Clock.RealTime);
            host.Step();
            var seen = new List<string>();
            if (input.IsKeyDown(Key.W))
            {
                seen.Add("W held");
            }

            // moveTo also shows as motion. The earlier move left the pointer at (40, -10), so
            // going to (600, 300) gives 560, 310.
            if (input.MouseDelta != Vector2.Zero)
            {
                seen.Add($"mouse moved {input.MouseDelta.X:0},{input.MouseDelta.Y:0}");
            }

            if (input.WasKeyPressed(Key.E))
            {
                seen.Add("E pressed");
            }

            if (input.WasMouseButtonPressed(MouseButton.Left))
            {
                seen.Add($"clicked at {input.MousePosition.X:0},{input.MousePosition.Y:0}");
            }

            // The script has no plug entry, yet the button and the stick value are both read.
            if (input.WasGamepadButtonPressed(GamepadButton.X))
            {
                seen.Add($"pad X, stick {input.GetGamepadAxis(GamepadAxis.LeftY):0.##}");
            }

            if (input.ScrollDelta != 0f)
            {
                seen.Add($"scrolled {input.ScrollDelta:0}");
            }

            if (seen.Count > 0)
            {
                journal.Add($"{host.World.Clock.RealTime:0.00}: {string.Join(", ", seen)}");
            }
            else
            {
                // Quiet frames are logged too, so an entry that arrives a frame early or late
                // changes the list.
                journal.Add($"{host.World.Clock.RealTime:0.00}: -");
            }
        }

        Assert.Equal(
            [
                "0.05: W held", "0.10: W held", "0.15: mouse moved 40,-10", "0.20: -", "0.25: E pressed", "0.30: -",
                "0.35: mouse moved 560,310, clicked at 600,300", "0.40: -", "0.45: pad X, stick 0.75", "0.50: -", "0.55: scrolled -1", "0.60: -",
            ],
            journal);
        Assert.Equal(0.0, host.World.Clock.Time);
    }
}
