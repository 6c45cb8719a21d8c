using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies would
/// each keep their own view of the stored progress and one would write over the other's win.
/// The lock is the operating system's lock on an open file, so it is freed when the copy that
/// holds it ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    /// <summary>Names the holder's process for the refusal message; the lock file itself cannot be read while held.</summary>
    public const string HolderFileName = "running.pid";

    private FileStream? file;

    private DataFolderLock(FileStream file, string path)
    {
        this.file = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the folder's lock; null with <paramref name="problem"/> set when another copy holds it or it cannot be made.</summary>
    public static DataFolderLock? TryTake(string dataFolder, out string problem)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataFolder), FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);

            // FileShare.None takes an exclusive lock that another process (or another open here) cannot share.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                File.WriteAllText(HolderPath(path), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n", Encoding.ASCII);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Naming the holder is a courtesy; the lock itself is held.
            }

            problem = string.Empty;
            return new DataFolderLock(stream, path);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            string holder = ReadHolder(path);
            problem = $"another copy of the game{holder} is already using the data folder {System.IO.Path.GetDirectoryName(path)}; close it first, or start this one with another --data-dir ({ex.Message})";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {System.IO.Path.GetDirectoryName(path)}: {ex.Message}";
            return null;
        }
    }

    private static string HolderPath(string lockPath) => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(lockPath)!, HolderFileName);

    public void Dispose()
    {
        Interlocked.Exchange(ref file, null)?.Dispose();
    }

    private static string ReadHolder(string path)
    {
        try
        {
            string text = OutsideFile.ReadAllText(HolderPath(path), 64).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? " (process " + pid.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
