using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Looks for a display before the window library is asked for a window: without one, that
/// library fails deep inside and can take the process down. On Linux an X display named by
/// DISPLAY is really opened (and closed again); Wayland counts when its socket is there.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise why not, in one sentence.</summary>
    public static string? Problem() => Problem(
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));

    public static string? Problem(string? display, string? wayland, string? runtimeDir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(display))
        {
            return XDisplayOpens(display) ? null : $"the display \"{display}\" cannot be opened";
        }

        if (!string.IsNullOrEmpty(wayland))
        {
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtimeDir ?? string.Empty, wayland);
            return File.Exists(socket) ? null : $"the Wayland display \"{wayland}\" is not there";
        }

        return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    private static bool XDisplayOpens(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            // Without Xlib we cannot ask; let the window library try.
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            {
                return true;
            }

            nint name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint handle = XOpenDisplay(open, name);
                if (handle == 0)
                {
                    return false;
                }

                XCloseDisplay(close, handle);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static unsafe nint XOpenDisplay(nint fn, nint name) => ((delegate* unmanaged<nint, nint>)fn)(name);

    private static unsafe void XCloseDisplay(nint fn, nint display) => ((delegate* unmanaged<nint, int>)fn)(display);
}
