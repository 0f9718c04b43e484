using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// A virtual X screen of the test's own (or the desktop's, when there is one) and the one thing a
/// window manager does that the tests need: asking a window to close, as its close button does,
/// with a WM_DELETE_WINDOW message. libX11 is there wherever the game's window can open.
/// </summary>
internal sealed partial class X11Session : IDisposable
{
    private const int ClientMessage = 33;

    private readonly Process? _server;
    private readonly nint _display;

    private X11Session(Process? server, string display)
    {
        _server = server;
        Display = display;
        IgnoreErrors();
        var deadline = Stopwatch.StartNew();
        while ((_display = XOpenDisplay(display)) == 0)
        {
            if (deadline.Elapsed > TimeSpan.FromSeconds(10))
            {
                Dispose();
                throw new InvalidOperationException($"could not connect to the X display {display}");
            }

            Thread.Sleep(50);
        }
    }

    public string Display { get; }

    /// <summary>
    /// A fresh Xvfb on a display of its own, so that no other window carries the game's title;
    /// the desktop's display only where there is no Xvfb to start.
    /// </summary>
    public static X11Session Open()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && !XvfbInstalled())
        {
            return new X11Session(null, current);
        }

        // Xvfb picks a free display itself and writes its number once it listens (-displayfd):
        // choosing one here could race the other window tests' virtual screens.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            start.ArgumentList.Add(a);
        }

        Process server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out int display))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }

        return new X11Session(server, $":{display}");
    }

    private static bool XvfbInstalled() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "Xvfb")));

    /// <summary>Waits for a top-level window with this title; false if none shows in time.</summary>
    public bool WaitForWindow(string title, TimeSpan timeout, out nint window)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            window = Find(title);
            if (window != 0)
            {
                return true;
            }

            Thread.Sleep(100);
        }

        window = 0;
        return false;
    }

    /// <summary>What a window manager sends when the player clicks the window's close button.</summary>
    public void AskToClose(nint window)
    {
        var message = new XClientMessageEvent
        {
            Type = ClientMessage,
            Window = window,
            MessageType = XInternAtom(_display, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = XInternAtom(_display, "WM_DELETE_WINDOW", false),
            Data1 = 0, // CurrentTime
        };
        XSendEvent(_display, window, false, 0, ref message);
        XFlush(_display);
    }

    // On a shared display other tests' windows come and go while the tree is walked: a window
    // gone between XQueryTree and XFetchName is a BadWindow error, which by default ends the
    // whole test process. Errors are ignored instead; the walk just finds nothing there.
    private static unsafe void IgnoreErrors() => XSetErrorHandler(&IgnoreError);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    private nint Find(string title) => Find(XDefaultRootWindow(_display), title, depth: 0);

    /// <summary>Depth first: under a window manager the game's window sits inside the manager's frame.</summary>
    private nint Find(nint parent, string title, int depth)
    {
        if (depth > 3 || XQueryTree(_display, parent, out _, out _, out nint children, out uint count) == 0 || children == 0)
        {
            return 0;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                nint child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, child, out nint name) != 0 && name != 0)
                {
                    string? text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title)
                    {
                        return child;
                    }
                }

                nint below = Find(child, title, depth + 1);
                if (below != 0)
                {
                    return below;
                }
            }

            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            XCloseDisplay(_display);
        }

        if (_server is not null)
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit();
            }

            _server.Dispose();
        }
    }

    /// <summary>XClientMessageEvent as laid out on a 64-bit Linux, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    private const string LibX11 = "libX11.so.6";

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(LibX11)]
    private static partial int XFree(nint data);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref XClientMessageEvent message);

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);

    [LibraryImport(LibX11)]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
