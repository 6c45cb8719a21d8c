namespace Game.crosspromo;

/// <summary>
/// Whole-file reads with a size limit that never open anything but a regular file with content:
/// a pipe or a device reports no length and is refused before it could block the reader.
/// </summary>
public static class CappedFile
{
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file");
        }

        if (!info.Exists)
        {
            throw new FileNotFoundException($"{path} does not exist", path);
        }

        long length = info.Length;
        if (length <= 0)
        {
            throw new IOException($"{path} is empty or not a regular file");
        }

        if (length > maxBytes)
        {
            throw new IOException($"{path} holds {length} bytes, more than the limit of {maxBytes}");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var data = new byte[length];
        int read = 0;
        while (read < data.Length)
        {
            int n = stream.Read(data, read, data.Length - read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        if (stream.ReadByte() >= 0)
        {
            throw new IOException($"{path} grew while it was read");
        }

        return read == data.Length ? data : data[..read];
    }

    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] data = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> span = data;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return System.Text.Encoding.UTF8.GetString(span);
    }
}
