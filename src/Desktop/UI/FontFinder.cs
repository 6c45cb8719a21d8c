using System.Diagnostics;

namespace Desktop.UI;

/// <summary>
/// Finds TrueType fonts on this machine: first by asking fontconfig (started directly with
/// an argument list, never through a shell), then at well-known places. Fonts are not shipped.
/// </summary>
public static class FontFinder
{
    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private static Task<string?>? regularSearch;
    private static Task<string?>? boldSearch;

    /// <summary>
    /// Starts both searches on worker threads, so that asking fontconfig overlaps opening the
    /// window; <see cref="FindRegular"/> and <see cref="FindBold"/> then take their answers.
    /// </summary>
    public static void StartSearch()
    {
        regularSearch ??= Task.Run(() => Ask("DejaVu Sans") ?? FirstExisting(RegularPaths));
        boldSearch ??= Task.Run(() => Ask("DejaVu Sans:bold") ?? FirstExisting(BoldPaths));
    }

    /// <summary>A regular sans-serif font file, or null when the machine has none we can use.</summary>
    public static string? FindRegular() => regularSearch?.Result ?? Ask("DejaVu Sans") ?? FirstExisting(RegularPaths);

    /// <summary>A bold sans-serif font file, or null.</summary>
    public static string? FindBold() => boldSearch?.Result ?? Ask("DejaVu Sans:bold") ?? FirstExisting(BoldPaths);

    private static string? Ask(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            return p.ExitCode == 0 && IsTrueType(output) && File.Exists(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig here
        }
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
