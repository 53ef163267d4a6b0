using Engine;

namespace WordTrio.WindowTests;

/// <summary>Colours read off a picture, compared with some room for edges and blending.</summary>
public static class Colours
{
    /// <summary>Within <paramref name="tolerance"/> of the wanted colour, summed over the three channels.</summary>
    public static bool Near((byte R, byte G, byte B) c, Color want, int tolerance = 40) =>
        Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= tolerance;
}
