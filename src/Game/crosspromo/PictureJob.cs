using Engine.Storage;
using Engine.Rendering;
using Engine.Routines;
using StbImageSharp;

namespace Game.crosspromo;

/// <summary>
/// Decodes a picture on a worker thread, so a menu or the splash never waits for it; a routine
/// waits with <c>yield return job;</c> and takes the texture on the main thread. The size is
/// read from the header first and a picture over the pixel limit is refused undecoded.
/// </summary>
public sealed class PictureJob : IAsyncOperation
{
    private readonly Task<Result> work;

    private PictureJob(Func<Result> body)
    {
        work = Task.Run(() =>
        {
            try
            {
                return body();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                return new Result(null, null, ex.Message);
            }
        });
    }

    public bool IsDone => work.IsCompleted;

    /// <summary>The decoded picture; null while running or on failure.</summary>
    public Texture2D? Texture => IsDone ? work.Result.Texture : null;

    /// <summary>The bytes the picture came from (read from a file or handed in).</summary>
    public byte[]? Bytes => IsDone ? work.Result.Bytes : null;

    /// <summary>Why there is no picture; null on success and while running.</summary>
    public string? Error => IsDone ? work.Result.Error : null;

    public static PictureJob Decode(byte[] data, string name, int maxPixels) =>
        new(() => new Result(DecodeCapped(data, name, maxPixels), data, null));

    /// <summary>Reads a file of at most <paramref name="maxBytes"/> and decodes it.</summary>
    public static PictureJob ReadFile(string path, long maxBytes, int maxPixels) =>
        new(() =>
        {
            byte[] data = OutsideFile.ReadAllBytes(path, maxBytes);
            return new Result(DecodeCapped(data, Path.GetFileName(path), maxPixels), data, null);
        });

    /// <summary>Decodes PNG or JPEG bytes, refusing a picture whose header announces more than <paramref name="maxPixels"/>.</summary>
    public static Texture2D DecodeCapped(byte[] data, string name, int maxPixels)
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{name} is not a PNG or JPEG picture ({ex.Message})", ex);
        }

        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
        {
            throw new InvalidDataException($"{name} is not a PNG or JPEG picture ({data.Length} bytes)");
        }

        if ((long)header.Width * header.Height > maxPixels)
        {
            throw new InvalidDataException($"{name} is {header.Width} x {header.Height} pixels, more than the limit of {maxPixels} pixels");
        }

        return Texture2D.Decode(data, name);
    }

    private sealed record Result(Texture2D? Texture, byte[]? Bytes, string? Error);
}
