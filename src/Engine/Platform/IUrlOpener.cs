using System.Diagnostics;

namespace Hushabye.Engine;

/// <summary>Hands a checked web address to the desktop.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Opens addresses with the desktop's opener, the address as one argument and no shell in between.</summary>
public sealed class DesktopUrlOpener(ILog log) : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"Could not open {address.AbsoluteUri}: {exception.Message}");
        }
    }
}

/// <summary>Opens nothing: for hosts without a desktop. Tests use a recording one.</summary>
public sealed class RefusingUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
    }
}

/// <summary>Remembers what it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address);
}
