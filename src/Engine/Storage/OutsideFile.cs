using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Reading a file that comes from outside the game's own code (level files, pictures, texts,
/// push messages, file addresses). Only a regular file is opened: a FIFO would block the reader
/// for good, a device such as /dev/zero never ends, a folder is no file. What is read is capped,
/// so a stray huge file cannot fill memory. Every refusal is an <see cref="IOException"/> whose
/// message says why in one line.
/// </summary>
public static partial class OutsideFile
{
    /// <summary>The cap for texts and documents the game reads from its folders.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x0001;
    private const uint StatxSize = 0x0200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>Null when <paramref name="path"/> is a regular file (symbolic links followed) no larger than <paramref name="maxBytes"/>; otherwise why it is refused.</summary>
    public static string? Refusal(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return "the file name holds a NUL character";
        }

        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            if (Statx(AtCurrentFolder, path, 0, StatxType | StatxSize, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is 2 or 20 ? "the file is not there" : "the file cannot be looked at (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
            }

            int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
            if (type == FolderType)
            {
                return "it is a folder, not a file";
            }

            if (type != RegularType)
            {
                return "it is not a regular file (a pipe, device or socket)";
            }

            long size = BitConverter.ToInt64(buffer, SizeOffset);
            return size > maxBytes ? $"the file holds {size} bytes, more than the limit of {maxBytes}" : null;
        }

        // Elsewhere: the attributes the platform gives (pipes and devices are not found in the game's folders there).
        if (Directory.Exists(path))
        {
            return "it is a folder, not a file";
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return "the file is not there";
        }

        return info.Length > maxBytes ? $"the file holds {info.Length} bytes, more than the limit of {maxBytes}" : null;
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="IOException">The file is refused or cannot be read; the message says why.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        string? refusal = Refusal(path, maxBytes);
        if (refusal is not null)
        {
            throw new IOException($"{path}: {refusal}");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        return ReadCapped(stream, path, maxBytes);
    }

    /// <summary>Reads a regular file as UTF-8 text (a byte-order mark is dropped).</summary>
    /// <exception cref="IOException">The file is refused or cannot be read; the message says why.</exception>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Reads to the end, but never more than the cap: a file that grew after it was checked is refused too.</summary>
    private static byte[] ReadCapped(Stream stream, string path, long maxBytes)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + n > maxBytes)
            {
                throw new IOException($"{path}: the file holds more than the limit of {maxBytes} bytes");
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }

    // statx has one layout on every Linux architecture, unlike stat.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
