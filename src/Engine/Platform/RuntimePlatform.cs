namespace Hushabye.Engine;

/// <summary>What the game runs on. The desktop build reports its operating system, never a phone.</summary>
public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}

public static class RuntimePlatforms
{
    public static RuntimePlatform Current =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;
}
