using StbImageSharp;

namespace Engine.Rendering;

/// <summary>An RGBA8 picture held in memory; the host uploads it when first drawn.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }

        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        }
    }

    public string Name { get; set; } = string.Empty;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Rows top to bottom, four bytes a pixel.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Raised by every change, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Decodes PNG or JPEG bytes; throws <see cref="InvalidDataException"/> when they are neither,
    /// when the picture is larger than <see cref="PictureHeader.MaxSide"/> on a side, or when the file is cut off.
    /// </summary>
    public static Texture2D Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        string? problem = PictureHeader.Problem(data, out _, out _);
        if (problem is not null)
        {
            throw new InvalidDataException(problem);
        }

        try
        {
            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data) { Name = name };
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable PNG or JPEG picture ({ex.Message})", ex);
        }
    }

    /// <summary>Replaces this texture's contents with decoded picture bytes; false when they are not a picture.</summary>
    public bool LoadImage(byte[] data)
    {
        try
        {
            CopyFrom(Decode(data, Name));
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Takes another texture's size and pixels (a picture decoded elsewhere, off the main thread).</summary>
    public void CopyFrom(Texture2D decoded)
    {
        ArgumentNullException.ThrowIfNull(decoded);
        Width = decoded.Width;
        Height = decoded.Height;
        Pixels = decoded.Pixels;
        Version++;
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after writing pixels so the host uploads the change.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
