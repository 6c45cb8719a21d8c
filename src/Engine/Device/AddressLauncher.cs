using System.ComponentModel;
using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Device;

/// <summary>
/// Hands an address to the desktop's own handler (xdg-open, open). The address is one argument
/// of a directly started program, never text for a shell, so nothing in it is interpreted.
/// </summary>
public static class AddressLauncher
{
    /// <summary>The handler program for this desktop, or null where there is none we know.</summary>
    public static string? DefaultCommand =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
        : OperatingSystem.IsMacOS() ? "open"
        : null;

    public static ProcessStartInfo CreateStartInfo(string command, string address)
    {
        var info = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Starts the handler without waiting for it; false (with an error line) when it cannot be started.</summary>
    public static bool Launch(string address, DebugLog log, string? command = null)
    {
        command ??= DefaultCommand;
        if (command is null)
        {
            log.Error($"OpenURL: this desktop has no address handler we know; \"{address}\" was not opened");
            return false;
        }

        try
        {
            using var process = Process.Start(CreateStartInfo(command, address));
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"OpenURL: cannot start {command} for \"{address}\": {ex.Message}");
            return false;
        }
    }
}
