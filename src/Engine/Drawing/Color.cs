using System.Globalization;

namespace Engine;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(A * alpha, 0, 255) };

    public Color Darker(float amount) => new((byte)(R * (1 - amount)), (byte)(G * (1 - amount)), (byte)(B * (1 - amount)), A);

    public static Color Hex(string hex) =>
        TryParse(hex, out var c) ? c : throw new FormatException($"not a colour: {hex}");

    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Black, ["white"] = White, ["red"] = new(229, 57, 53), ["green"] = new(46, 160, 67),
        ["blue"] = new(30, 108, 240), ["yellow"] = new(250, 200, 40), ["orange"] = new(255, 140, 0),
        ["grey"] = new(128, 128, 128), ["gray"] = new(128, 128, 128), ["purple"] = new(128, 60, 200),
        ["cyan"] = new(0, 188, 212), ["magenta"] = new(216, 27, 96), ["lightblue"] = new(120, 180, 255),
    };

    /// <summary>A colour name, or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParse(string text, out Color color)
    {
        color = default;
        if (named.TryGetValue(text, out color)) return true;
        if (text.Length is 7 or 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            color = text.Length == 7
                ? new((byte)(v >> 16), (byte)(v >> 8), (byte)v)
                : new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return false;
    }
}
