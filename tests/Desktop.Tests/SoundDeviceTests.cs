/*
 * Runs the real game process against two sound setups and judges it from outside. In the first a
 * private sound server records what the game plays, and the silence before it is compared with the
 * sound after. In the second there is no device to open, and the game must still exit cleanly and
 * say so once in its output and once in its log.
 */
using Hushabye.TestKit;
namespace Hushabye.Desktop.Tests;

/// <summary>The game's sounds reach a real sound server through the device path, not only the mixer.</summary>
public sealed class SoundDeviceTests
{
    [Fact]
    public async Task The_demo_rooms_sounds_are_heard_on_a_real_sound_server()
    {
        // A missing tool or display fails the test with its reason; it is not skipped.
        string? missing = SoundServer.WhyUnavailable() ?? GameProcess.WhyNoDisplay();
        Assert.True(missing is null, missing);

        using SoundServer server = SoundServer.Start();
        using System.Diagnostics.Process recorder = server.Record();
        using var recording = new MemoryStream();
        // The copy runs in the background, because the recorder keeps writing while this method
        // waits for the game.
        Task copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);

        // Nothing plays yet: the sink is silent.
        await Task.Delay(500);
        // Marks where the silent part of the recording ends; the levels are measured on either
        // side of it.
        long silentBytes = recording.Length;

        GameProcess.Outcome game = GameProcess.Run(TimeSpan.FromSeconds(90), server.ClientEnvironment, "--scene", "DemoRoom", "--frames", "240");

        // Leaves time for the last sounds to pass through the recorder, which is then killed.
        // Killing it closes its output, and only that lets the copy finish, so the await must come
        // after.
        await Task.Delay(500);
        recorder.Kill();
        await copying;

        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("no output device", game.Output, StringComparison.Ordinal);

        byte[] bytes = recording.ToArray();
        (double rms, int peak) = Level(bytes.AsSpan((int)Math.Min(silentBytes, bytes.Length)));
        (double before, _) = Level(bytes.AsSpan(0, (int)Math.Min(silentBytes, bytes.Length)));
        // One second is 48,000 frames of two 16-bit channels, 4 bytes each, so this asks for more
        // than a second.
        Assert.True(bytes.Length > 48_000 * 4, $"only {bytes.Length} bytes were recorded");
        Assert.True(before < 1.0, $"the sink was not silent before the game ({before:0.0})");
        // The fridge's hum and the room's ambience, well above the silence of the sink.
        Assert.True(rms > 50 && peak > 500, $"the recording is too quiet: rms {rms:0.0}, peak {peak}");
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_the_probe_prints_nothing()
    {
        string? missing = GameProcess.WhyNoDisplay();
        Assert.True(missing is null, missing);

        // No sound server at the address, and an ALSA with no devices at all, even where there is a card.
        using var folder = new Hushabye.TestKit.TempDirectory();
        File.WriteAllText(folder.File("empty-alsa.conf"), "");
        var environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + folder.File("no-server.sock"),
            ["ALSA_CONFIG_PATH"] = folder.File("empty-alsa.conf"),
            ["XDG_DATA_HOME"] = folder.Path,
        };

        GameProcess.Outcome game = GameProcess.Run(TimeSpan.FromSeconds(90), environment, "--frames", "5");

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Output}");
        string log = File.ReadAllText(Path.Combine(folder.Path, "hushabye", "hushabye.log"));
        foreach ((string where, string text) in (ReadOnlySpan<(string, string)>)[("output", game.Output), ("log file", log)])
        {
            // Lines that the ALSA library prints itself would match as well, so a noisy device
            // probe raises the count above one and fails the test.
            string[] audio = [.. text.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal))];
            Assert.True(audio.Length == 1, $"{where} has {audio.Length} audio lines:\n{text}");
            Assert.StartsWith("Audio: no output device", audio[0], StringComparison.Ordinal);
            Assert.Contains("the game runs silent", audio[0], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Reads 16-bit little-endian samples, both channels together, and returns their root mean
    /// square and largest size. An odd last byte is ignored, and an empty span gives 0 for both.
    /// </summary>
    private static (double Rms, int Peak) Level(ReadOnlySpan<byte> samples)
    {
        double sum = 0;
        int peak = 0;
        int count = samples.Length / 2;
        for (int i = 0; i < count; i++)
        {
            short value = (short)(samples[2 * i] | (samples[(2 * i) + 1] << 8));
            sum += value * (double)value;
            // The widening to int matters: -32768 has no positive counterpart as a short, and
            // Math.Abs would throw.
            peak = Math.Max(peak, Math.Abs((int)value));
        }

        return (count == 0 ? 0 : Math.Sqrt(sum / count), peak);
    }
}
