using Hushabye.Engine;

namespace Hushabye.Desktop;

/// <summary>The executable. Until the window host lands it runs the headless host and says so.</summary>
public static class Program
{
    public static int Main()
    {
        using var host = new HeadlessHost();
        host.RunFrames(60);
        Console.WriteLine($"Hushabye: the window host is not here yet; stepped {host.World.Clock.FrameCount} headless frames.");
        return 0;
    }
}
