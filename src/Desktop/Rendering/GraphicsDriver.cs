using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// What OpenGL is drawing for us. On a software renderer (a server, Xvfb) multisampling
/// costs more than the rest of the frame, so it is left out there; real cards keep it.
/// Multisampling is chosen before the window exists, hence the guess from the environment.
/// </summary>
public static partial class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    /// <summary>
    /// Before any window: whether drawing will be done in software, because Mesa is told to,
    /// or because the display belongs to a virtual frame buffer server (Xvfb) on this machine.
    /// </summary>
    public static bool LikelySoftware()
    {
        string? always = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (always is "1" or "true" or "yes")
        {
            return true;
        }

        string gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER") ?? string.Empty;
        if (IsSoftware(gallium))
        {
            return true;
        }

        return OperatingSystem.IsLinux() && DisplayIsVirtual(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<bool>> VirtualDisplays = new();

    /// <summary>
    /// Whether an Xvfb process on this machine serves <paramref name="display"/> (":99", ":99.0").
    /// Looking through the processes takes a while on a busy machine: it is done once per display,
    /// and <see cref="StartProbe"/> can start it early on a worker thread.
    /// </summary>
    public static bool DisplayIsVirtual(string? display) =>
        !string.IsNullOrEmpty(display) && (StartedByXvfbRun() || VirtualDisplays.GetOrAdd(display, d => new Lazy<bool>(() => ScanForXvfb(d))).Value);

    // xvfb-run hands its server's display over with an authority file in a folder of its own.
    private static bool StartedByXvfbRun() =>
        (Environment.GetEnvironmentVariable("XAUTHORITY") ?? string.Empty).Contains("/xvfb-run.", StringComparison.Ordinal);

    /// <summary>Starts the look for an Xvfb behind $DISPLAY, so that it overlaps the rest of the start-up.</summary>
    public static void StartProbe()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display))
        {
            _ = Task.Run(() => DisplayIsVirtual(display));
        }
    }

    private static bool ScanForXvfb(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        string number = display[(colon + 1)..].Split('.')[0];
        string wanted = ":" + number;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc"))
            {
                string name = Path.GetFileName(dir);
                if (name.Length == 0 || !char.IsAsciiDigit(name[0]))
                {
                    continue;
                }

                string cmdline;
                try
                {
                    cmdline = File.ReadAllText(Path.Combine(dir, "cmdline"));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    continue; // the process ended or is not ours to read
                }

                var args = cmdline.Split('\0', StringSplitOptions.RemoveEmptyEntries);
                if (args.Length > 1 && Path.GetFileName(args[0]) == "Xvfb" && args.Contains(wanted))
                {
                    return true;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        return false;
    }

    /// <summary>The renderer's name, or an empty text when it cannot be asked on this platform.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return string.Empty;
        }

        try
        {
            return Marshal.PtrToStringAnsi(GlGetString(GlRenderer)) ?? string.Empty;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    public static bool IsSoftware(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("lavapipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>Turns multisampled drawing off in the current context (Linux only; elsewhere a no-op).</summary>
    public static void DisableMultisampling()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            GlDisable(GlMultisample);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No desktop OpenGL library by that name: leave the default.
        }
    }

    /// <summary>
    /// Hands what has been drawn so far to the driver without waiting for it. A software
    /// rasterizer starts its threads on it at once, so the rest of the frame can be put together
    /// meanwhile (Linux only; elsewhere a no-op).
    /// </summary>
    public static void Flush()
    {
        if (!OperatingSystem.IsLinux() || flushMissing)
        {
            return;
        }

        try
        {
            GlFlush();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            flushMissing = true;
        }
    }

    private static bool flushMissing;

    /// <summary>
    /// Waits until the driver has drawn everything handed to it (Linux only; elsewhere a no-op):
    /// only for measuring, since it leaves the rasterizer idle while the next work is made.
    /// </summary>
    public static void Finish()
    {
        if (!OperatingSystem.IsLinux() || flushMissing)
        {
            return;
        }

        try
        {
            GlFinish();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            flushMissing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);
}
