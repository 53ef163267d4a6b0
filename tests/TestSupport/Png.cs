using Engine;
using StbImageSharp;

namespace TestSupport;

/// <summary>The pixels of a PNG picture, four bytes a pixel, read by a decoder that is not the game's own.</summary>
public sealed class Png
{
    readonly byte[] rgba;

    Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public byte Alpha(int x, int y) => rgba[(y * Width + x) * 4 + 3];

    /// <summary>Reads a picture; a file still being written fails with <see cref="InvalidDataException"/>.</summary>
    public static Png Read(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] file)
    {
        ImageResult image;
        try { image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException("not a whole PNG file: " + e.Message, e); }
        return new Png(image.Width, image.Height, image.Data);
    }

    /// <summary>A picture from RGBA bytes, row by row from the top.</summary>
    public static Png FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    /// <summary>Writes the picture with the game's own encoder.</summary>
    public void Write(string path) => File.WriteAllBytes(path, PngFile.Encode(rgba, Width, Height));
}
