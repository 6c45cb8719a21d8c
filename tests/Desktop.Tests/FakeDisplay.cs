using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// An X server of the test's own (Xvfb picks a free display number), and the X test
/// extension to press the mouse on it the way a real mouse would, event by event.
/// </summary>
internal sealed partial class FakeDisplay : IDisposable
{
    private readonly Process server;
    private readonly nint display;

    private FakeDisplay(Process server, string name, nint display)
    {
        this.server = server;
        Name = name;
        this.display = display;
    }

    /// <summary>The DISPLAY value of this server, such as ":97".</summary>
    public string Name { get; }

    /// <summary>A fresh server, or null where Xvfb or the X test library is missing.</summary>
    public static FakeDisplay? Start()
    {
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null || !NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            return null;
        }

        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            return null;
        }

        string name = ":" + line.Result.Trim();
        nint display = XOpenDisplay(name);
        if (display == 0)
        {
            server.Kill();
            return null;
        }

        return new FakeDisplay(server, name, display);
    }

    /// <summary>A whole click at a screen pixel: move, press and release, sent together.</summary>
    public void Click(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
