using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Game.crosspromo;

/// <summary>
/// The promoted games' icons on disk: one file per game, the package identifier + ".png" in the
/// persistent data folder, written once and then always used instead of a download. The name
/// comes from the server, so it is checked before it becomes a path, and a file is written
/// whole (a half-written icon is never seen as cached).
/// </summary>
public static class IconCache
{
    public static string Folder => Runtime.World.Folders.PersistentDataPath;

    /// <summary>The cache file of a package, or null (with one error line) when the name cannot be one.</summary>
    public static string? PathOf(string? package)
    {
        string folder = Path.GetFullPath(Folder);
        if (CrossPromoLimits.IsSafePackageName(package))
        {
            string path = Path.GetFullPath(Path.Combine(folder, package + ".png"));
            if (string.Equals(Path.GetDirectoryName(path), folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            {
                return path;
            }
        }

        Debug.LogError($"Cross-promotion: \"{CrossPromoLimits.Shown(package)}\" cannot name an icon file; the icon is skipped");
        return null;
    }

    // Icons decoded in this run, by cache file: a rotation shows them again without reading the file.
    private static readonly Dictionary<string, Texture2D> Decoded = new(StringComparer.Ordinal);

    public static bool Exists(string path) => Decoded.ContainsKey(path) || File.Exists(path);

    /// <summary>The picture of a cache file decoded earlier in this run (main thread only).</summary>
    public static Texture2D? DecodedPicture(string path) => Decoded.GetValueOrDefault(path);

    public static void RememberDecoded(string path, Texture2D texture) => Decoded[path] = texture;

    /// <summary>Writes the bytes on a worker thread: into a fresh hidden file beside the target, then moved into place.</summary>
    public static Task Store(string path, byte[] data)
    {
        var log = Runtime.Log;
        return Task.Run(() =>
        {
            string temp = Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".part");
            try
            {
                using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    file.Write(data);
                }

                File.Move(temp, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another loader cached the same icon first; its file is as good as ours.
                TryDelete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                log.Error($"Cross-promotion: cannot write the icon file {path}: {ex.Message}");
            }
        });
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind as a hidden part file; it is never read as an icon.
        }
    }
}
