/*
 * Runs a private PulseAudio server for the length of one test and records what is played into it.
 * Start launches the process and returns only when its socket exists; clients then connect with
 * ClientEnvironment, as Record does itself. The instance owns the server process and its temp
 * folder, and Dispose ends the first before deleting the second. Processes returned by Record
 * belong to the caller.
 */
using Hushabye.TestKit;
using System.Diagnostics;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// A sound server of our own for one test: PulseAudio with a null sink, on an anonymous socket in
/// a temp folder, so the game's real audio path can be heard (recorded) on a machine with no sound card.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string SinkName = "hushabye_test";

    private readonly Process _server;

    private SoundServer(string folder, Process server)
    {
        Folder = folder;
        _server = server;
    }

    public string Folder { get; }

    /// <summary>
    /// This must name the same socket path that Start passes to the server.
    /// </summary>
    public string Address => "unix:" + Path.Combine(Folder, "pulse.sock");

    /// <summary>The variables a client needs to reach this server and nothing else.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = Address,
        ["HOME"] = Folder,
        ["XDG_RUNTIME_DIR"] = Path.Combine(Folder, "run"),
    };

    /// <summary>
    /// Returns null when both programs are on the path, otherwise a message fit for a failed test.
    /// </summary>
    public static string? WhyUnavailable() =>
        GameProcess.OnPath("pulseaudio") && GameProcess.OnPath("parec")
            ? null
            : "pulseaudio and parec are not installed (apt-get install pulseaudio pulseaudio-utils)";

    public static SoundServer Start()
    {
        // The random part lets several servers run side by side.
        string folder = Path.Combine(Path.GetTempPath(), "hushabye-sound-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(folder, "run"));
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Staying in the foreground keeps the server our own child, so HasExited and Kill apply to
        // it. The idle time of -1 stops it from leaving while no client is connected, and -n skips
        // the default startup script, so only the two modules named here are loaded.
        foreach (string argument in (string[])["--daemonize=no", "--exit-idle-time=-1", "-n",
            $"--load=module-null-sink sink_name={SinkName}",
            $"--load=module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(folder, "pulse.sock")}"])
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(folder, "run");
        Process server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        // The output is thrown away but still has to be read, or a full pipe would stall the
        // server.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();

        // Built before the wait so that its Dispose can clean up the process and folder if the
        // server fails to come up.
        var sound = new SoundServer(folder, server);
        var waited = Stopwatch.StartNew();
        // The socket file is the sign that clients can connect. It is looked for every 50 ms, for
        // up to 15 seconds or until the process exits.
        while (!File.Exists(Path.Combine(folder, "pulse.sock")))
        {
            if (server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(15))
            {
                sound.Dispose();
                throw new InvalidOperationException("the sound server did not come up");
            }

            Thread.Sleep(50);
        }

        return sound;
    }

    /// <summary>Starts recording what the null sink plays, as 48 kHz stereo 16-bit samples.</summary>
    public Process Record()
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A sink's monitor is the source that repeats what is played into it. This format makes
        // 48,000 * 2 * 2 = 192,000 bytes a second.
        foreach (string argument in (string[])["-d", SinkName + ".monitor", "--format=s16le", "--rate=48000", "--channels=2", "--latency-msec=50"])
        {
            start.ArgumentList.Add(argument);
        }

        foreach ((string name, string value) in ClientEnvironment)
        {
            start.Environment[name] = value;
        }

        return Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
    }

    public void Dispose()
    {
        // The server may exit between the check and the kill, which then throws. The wait of up to
        // 5 seconds gives it time to let go of the folder that is deleted next.
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill(entireProcessTree: true);
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.Dispose();
        // A folder that cannot be deleted is left behind and does not fail the test.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
