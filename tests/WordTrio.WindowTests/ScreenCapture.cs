using System.Buffers.Binary;

namespace WordTrio.WindowTests;

/// <summary>
/// Reads the virtual display's own framebuffer: test.sh starts Xvfb with -fbdir, which keeps the screen as an XWD
/// file. Serves screens that have no screenshot key of their own (the consent screen, the launch).
/// </summary>
public static class ScreenCapture
{
    public const string FolderVariable = "WORDTRIO_XVFB_FBDIR";

    public static bool Available => Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } dir && Directory.Exists(dir);

    /// <summary>The rectangle (x, y, w, h) of the screen, cut out of the framebuffer.</summary>
    public static Png Capture(int x, int y, int w, int h)
    {
        var dir = Environment.GetEnvironmentVariable(FolderVariable)
            ?? throw new InvalidOperationException($"{FolderVariable} is not set: run the window tests through ./test.sh");
        var file = Directory.GetFiles(dir, "Xvfb_screen*").OrderBy(f => f).FirstOrDefault()
            ?? throw new FileNotFoundException($"no Xvfb framebuffer file in {dir}");
        byte[] data;
        using (var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            data = new byte[f.Length];
            f.ReadExactly(data);
        }
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(field * 4, 4));
        int headerSize = (int)U(0), width = (int)U(4), height = (int)U(5), byteOrder = (int)U(7);
        int bitsPerPixel = (int)U(11), bytesPerLine = (int)U(12), colours = (int)U(19);
        if (bitsPerPixel != 32) throw new InvalidDataException($"framebuffer has {bitsPerPixel} bits per pixel; expected 32");
        int pixels = headerSize + colours * 12;
        x = Math.Clamp(x, 0, width); y = Math.Clamp(y, 0, height);
        w = Math.Min(w, width - x); h = Math.Min(h, height - y);
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int i = pixels + (y + row) * bytesPerLine + (x + col) * 4;
                uint v = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(i)) : BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i));
                int o = (row * w + col) * 4;
                rgba[o] = (byte)(v >> 16);
                rgba[o + 1] = (byte)(v >> 8);
                rgba[o + 2] = (byte)v;
                rgba[o + 3] = 255;
            }
        return Png.FromRgba(w, h, rgba);
    }
}
