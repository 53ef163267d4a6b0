namespace TestSupport;

/// <summary>
/// How a colour looks in greyscale and to the three common colour-vision deficiencies: the full-severity
/// matrices of Machado, Oliveira and Fernandes (2009), applied to linear RGB.
/// </summary>
public static class VisionSimulation
{
    public static readonly string[] Kinds = { "grey", "protanopia", "deuteranopia", "tritanopia" };

    static readonly Dictionary<string, double[]> matrices = new()
    {
        ["protanopia"] = new[] { 0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998 },
        ["deuteranopia"] = new[] { 0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881 },
        ["tritanopia"] = new[] { 1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900 },
    };

    static double ToLinear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    static byte ToSrgb(double l)
    {
        l = Math.Clamp(l, 0, 1);
        double s = l <= 0.0031308 ? l * 12.92 : 1.055 * Math.Pow(l, 1 / 2.4) - 0.055;
        return (byte)Math.Round(s * 255);
    }

    public static (byte R, byte G, byte B) Apply(string kind, (byte R, byte G, byte B) c)
    {
        double r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        if (kind == "grey")
        {
            var y = ToSrgb(0.2126 * r + 0.7152 * g + 0.0722 * b);
            return (y, y, y);
        }
        var m = matrices[kind];
        return (ToSrgb(m[0] * r + m[1] * g + m[2] * b), ToSrgb(m[3] * r + m[4] * g + m[5] * b), ToSrgb(m[6] * r + m[7] * g + m[8] * b));
    }

    /// <summary>Relative luminance (0 to 1) of an sRGB colour.</summary>
    public static double Luminance((byte R, byte G, byte B) c) =>
        0.2126 * ToLinear(c.R) + 0.7152 * ToLinear(c.G) + 0.0722 * ToLinear(c.B);

    /// <summary>The contrast ratio of two luminances, as for text.</summary>
    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
