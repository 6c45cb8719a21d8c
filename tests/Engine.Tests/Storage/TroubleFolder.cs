using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// A folder whose disk can really be made read-only or full. As root (where permission bits do
/// not stop writes) it is a small tmpfs mount that is remounted read-only or filled up; otherwise
/// the folder and its files lose their write permission, which fails writes the same way.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class TroubleFolder : IDisposable
{
    private readonly bool mounted;

    public TroubleFolder(string path, int megabytes = 4)
    {
        FolderPath = path;
        Directory.CreateDirectory(path);
        mounted = CanMount && Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m,mode=0777", "tmpfs", path);
    }

    /// <summary>True where this machine lets the tests mount a small disk of their own (as root, with the right to mount).</summary>
    public static bool CanMount { get; } = TryMountOnce();

    /// <summary>
    /// True where a folder can really be made read-only: with a mount of our own, or by permission
    /// bits for a user other than root (root writes through them).
    /// </summary>
    public static bool CanMakeReadOnly => CanMount || Environment.UserName != "root";

    public string FolderPath { get; }

    /// <summary>How the trouble is made, for the test's messages.</summary>
    public string How => mounted ? "tmpfs mount" : "permission bits";

    public void MakeReadOnly()
    {
        if (mounted)
        {
            Assert(Run("mount", "-o", "remount,ro", FolderPath), "remount read-only");
            return;
        }

        foreach (string f in Directory.GetFiles(FolderPath))
        {
            File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        }

        File.SetUnixFileMode(FolderPath, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>Fills the disk to the last byte; without a mount of its own, makes it read-only instead.</summary>
    public void Fill()
    {
        if (!mounted)
        {
            MakeReadOnly();
            return;
        }

        var filler = new FileStream(Path.Combine(FolderPath, "filler"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }

        // Small writes may still fit in a partly used block; take those too.
        try
        {
            while (true)
            {
                filler.Write(block, 0, 1);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }

        filler.Dispose();
    }

    public void Heal()
    {
        if (mounted)
        {
            Run("mount", "-o", "remount,rw", FolderPath);
            File.Delete(Path.Combine(FolderPath, "filler"));
            return;
        }

        File.SetUnixFileMode(FolderPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (string f in Directory.GetFiles(FolderPath))
        {
            File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    public void Dispose()
    {
        if (mounted)
        {
            Run("umount", "-l", FolderPath);
        }
        else
        {
            Heal();
        }
    }

    private static bool TryMountOnce()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }

        string probe = Path.Combine(Path.GetTempPath(), "kp4-mount-probe-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(probe);
        try
        {
            bool ok = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe);
            if (ok)
            {
                Run("umount", probe);
            }

            return ok;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static void Assert(bool ok, string what)
    {
        if (!ok)
        {
            throw new InvalidOperationException("could not " + what);
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
