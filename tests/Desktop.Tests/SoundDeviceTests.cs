namespace Hushabye.Desktop.Tests;

/// <summary>The game's sounds reach a real sound server through the device path, not only the mixer.</summary>
public sealed class SoundDeviceTests
{
    [Fact]
    public async Task The_demo_rooms_sounds_are_heard_on_a_real_sound_server()
    {
        string? missing = SoundServer.WhyUnavailable() ?? GameProcess.WhyNoDisplay();
        Assert.True(missing is null, missing);

        using SoundServer server = SoundServer.Start();
        using System.Diagnostics.Process recorder = server.Record();
        using var recording = new MemoryStream();
        Task copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);

        // Nothing plays yet: the sink is silent.
        await Task.Delay(500);
        long silentBytes = recording.Length;

        GameProcess.Outcome game = GameProcess.Run(TimeSpan.FromSeconds(90), server.ClientEnvironment, "--frames", "240");

        await Task.Delay(500);
        recorder.Kill();
        await copying;

        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("no output device", game.Output, StringComparison.Ordinal);

        byte[] bytes = recording.ToArray();
        (double rms, int peak) = Level(bytes.AsSpan((int)Math.Min(silentBytes, bytes.Length)));
        (double before, _) = Level(bytes.AsSpan(0, (int)Math.Min(silentBytes, bytes.Length)));
        Assert.True(bytes.Length > 48_000 * 4, $"only {bytes.Length} bytes were recorded");
        Assert.True(before < 1.0, $"the sink was not silent before the game ({before:0.0})");
        // The fridge's hum and the room's ambience, well above the silence of the sink.
        Assert.True(rms > 50 && peak > 500, $"the recording is too quiet: rms {rms:0.0}, peak {peak}");
    }

    private static (double Rms, int Peak) Level(ReadOnlySpan<byte> samples)
    {
        double sum = 0;
        int peak = 0;
        int count = samples.Length / 2;
        for (int i = 0; i < count; i++)
        {
            short value = (short)(samples[2 * i] | (samples[(2 * i) + 1] << 8));
            sum += value * (double)value;
            peak = Math.Max(peak, Math.Abs((int)value));
        }

        return (count == 0 ? 0 : Math.Sqrt(sum / count), peak);
    }
}
