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

    private DataFolderLock(FileStream? file, string path)
    {
        this.file = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// False when the lock file could not be made at all (a read-only or full data folder): the
    /// game still runs, since the settings store then keeps its values in memory and says so.
    /// </summary>
    public bool IsHeld => file is not null;

    /// <summary>
    /// Takes the folder's lock. Null, with <paramref name="problem"/> set, only when another copy
    /// holds it; a lock that cannot be made at all is returned not held, with the reason in <paramref name="problem"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out string problem)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataFolder), FileName);
        string folder = System.IO.Path.GetDirectoryName(path)!;
        FileStream stream;
        try
        {
            Directory.CreateDirectory(dataFolder);

            // FileShare.None takes an exclusive lock that another process (or another open here) cannot share.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception first) when (first is IOException or UnauthorizedAccessException)
        {
            // A read-only folder cannot open the file for writing, yet the lock works on a file opened for reading.
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException held) when (File.Exists(path) && !IsAccessProblem(held))
            {
                problem = $"another copy of the game{ReadHolder(path)} is already using the data folder {folder}; close it first, or start this one with another --data-dir ({held.Message})";
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot lock the data folder {folder} ({first.Message}); starting without the lock";
                return new DataFolderLock(null, path);
            }
        }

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

    // Not another copy's lock but the file system saying no (the file is there but cannot be opened at all).
    private static bool IsAccessProblem(IOException ex) => ex is FileNotFoundException or DirectoryNotFoundException or PathTooLongException;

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
