using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The mouse buttons as the window library reports them, press by press. Raylib keeps only
/// the button state left after each poll of the window's events, so a click that starts and
/// ends within one poll (a quick tap during a slow frame) would never be seen. This listens to
/// the button callback of the GLFW inside the Raylib library, keeps every press and release in
/// order with the pointer position it had, and passes each on to Raylib's own callback too.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";

    // An exported function of the library: where it sits in memory places the others.
    private const string AnchorName = "PollInputEvents";

    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static readonly Queue<(int Button, bool Down, Vector2 At)> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's button callback; false (with one log line) where that cannot be done.</summary>
    public static bool TryInstall(DebugLog log)
    {
        if (Installed)
        {
            return true;
        }

        string? why = Install();
        if (why is not null)
        {
            log.Warning("mouse buttons: no event stream from the window library (" + why + "); clicks are read once a frame");
            return false;
        }

        return true;
    }

    /// <summary>Takes the presses and releases reported since the last call, oldest first.</summary>
    public static void Drain(Action<int, bool, Vector2> each)
    {
        while (Pending.TryDequeue(out var e))
        {
            each(e.Button, e.Down, e.At);
        }
    }

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "only read on Linux";
        }

        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, AnchorName, out nint anchor))
        {
            return "the Raylib library is not loaded";
        }

        string? path = MappedFile(anchor);
        if (path is null)
        {
            return "the Raylib library's file is not found";
        }

        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Find(path, new[] { AnchorName, SetCallbackName });
        }
        catch (IOException ex)
        {
            return "cannot read " + path + ": " + ex.Message;
        }

        if (!symbols.TryGetValue(AnchorName, out ulong anchorAt) || !symbols.TryGetValue(SetCallbackName, out ulong setAt))
        {
            return "the library carries no symbol table";
        }

        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return "no window is open";
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            (anchor - (nint)anchorAt + (nint)setAt);
        raylibCallback = setCallback(window, &OnButton);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            // Raylib first, so its own view (and the position it tracks) stays as it was.
            if (raylibCallback != null)
            {
                raylibCallback(window, button, action, mods);
            }

            if (action is GlfwPress or GlfwRelease)
            {
                Pending.Enqueue((button, action == GlfwPress, Raylib.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into the window library; a lost event is the worst case.
        }
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-', StringComparison.Ordinal);
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
            {
                continue;
            }

            if (at >= start && at < end)
            {
                return line[slash..];
            }
        }

        return null;
    }
}
