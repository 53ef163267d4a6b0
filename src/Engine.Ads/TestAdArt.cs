/*
 * Paints a banner strip or a full-screen ad card through the given graphics, using rectangles and
 * a scale worked out by the caller. Nothing is kept between calls, so each call paints the whole
 * ad again. Later shapes cover earlier ones, which makes the order of the drawing calls the
 * stacking order. All text passes through one fitting step that measures it and shrinks it to its
 * room.
 */
using System.Numerics;

namespace Engine.Ads;

/// <summary>Draws the local network's test ads: plain cards that say clearly that they are test ads.</summary>
internal static class TestAdArt
{
    public const string Mark = "Test ad";
    static readonly Color ink = new(30, 36, 58);
    static readonly Color softInk = new(100, 108, 132);
    static readonly Color badge = new(255, 204, 64);
    static readonly Color action = new(26, 115, 232);

    /// <summary>
    /// The texts get what the badge and button leave: at k = 1 in a strip 1080 wide from x = 0, the
    /// badge ends at 200 and the button starts at 830, so text starts at 228 with 574 of room.
    /// </summary>
    public static void Banner(IGraphics g, RectF r, float k, AdFrame frame)
    {
        g.FillRect(r, 0, new Color(250, 251, 253));
        // At least one pixel thick, so the edge line survives small scales.
        g.FillRect(new RectF(r.X, r.Y, r.W, MathF.Max(1, 2 * k)), 0, frame.Hairline);

        var mark = new RectF(r.X + 30 * k, r.Center.Y - 30 * k, 170 * k, 60 * k);
        Pill(g, mark, badge, Mark, 32 * k, ink);

        var button = new RectF(r.Right - 30 * k - 220 * k, r.Center.Y - 45 * k, 220 * k, 90 * k);
        Pill(g, button, action, "Open", 40 * k, Color.White);

        float left = mark.Right + 28 * k, room = button.X - 28 * k - left;
        FittedText(g, "Word games, test banner", left, r.Y + 34 * k, room, 42 * k, true, ink);
        FittedText(g, "Served by the local ad network", left, r.Y + 86 * k, room, 30 * k, false, softInk);
    }

    public static void FullScreen(IGraphics g, TestAdLayout.Interstitial l, AdFrame frame)
    {
        float k = l.Scale;
        g.FillRect(l.Area, 0, frame.Backdrop);

        // The shadow is three faint copies of the card, 18, 12 and 6 units lower; they overlap
        // most near the card, so it darkens there. It must come before the card.
        for (int i = 3; i >= 1; i--)
            g.FillRect(l.Card.Offset(new Vector2(0, i * 6 * k)), (56 + i * 4) * k, new Color(0, 0, 0, 30));
        g.FillRect(l.Card, 56 * k, Color.White);

        Pill(g, l.Badge, badge, Mark, 36 * k, ink);
        Picture(g, l.Picture, k);

        // Leaves 48 units on each side, the same padding the layout gives the badge and picture.
        float width = l.Card.W - 96 * k;
        CentredText(g, "Find every hidden word", l.Card.Center.X, l.HeadlineY, width, 64 * k, true, ink);
        CentredText(g, "This is a test ad from the local ad network.", l.Card.Center.X, l.BodyY, width, 38 * k, false, softInk);

        Pill(g, l.Action, action, "Learn more", 52 * k, Color.White);

        // Half the width as corner radius turns the square into a disc; the cross scales with it.
        g.FillRect(l.Close, l.Close.W / 2, frame.CloseFill);
        var c = l.Close.Center;
        float arm = l.Close.W * 0.2f, t = MathF.Max(2, l.Close.W * 0.09f);
        g.Line(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), t, frame.CloseInk);
        g.Line(c + new Vector2(arm, -arm), c + new Vector2(-arm, arm), t, frame.CloseInk);
    }

    // A calm stand-in for the advertiser's picture: sky, sun and two hills.
    static void Picture(IGraphics g, RectF r, float k)
    {
        g.FillRect(r, 36 * k, new Color(206, 226, 255));
        g.FillCircle(new Vector2(r.Right - r.W * 0.24f, r.Y + r.H * 0.3f), r.H * 0.14f, new Color(255, 214, 102));
        var floor = r.Bottom - 36 * k;
        g.FillTriangle(new Vector2(r.X + r.W * 0.06f, floor), new Vector2(r.X + r.W * 0.34f, r.Y + r.H * 0.38f),
            new Vector2(r.X + r.W * 0.62f, floor), new Color(120, 170, 240));
        g.FillTriangle(new Vector2(r.X + r.W * 0.38f, floor), new Vector2(r.X + r.W * 0.64f, r.Y + r.H * 0.5f),
            new Vector2(r.X + r.W * 0.94f, floor), new Color(76, 132, 226));
        g.FillRect(new RectF(r.X + 36 * k, floor, r.W - 72 * k, 10 * k), 5 * k, new Color(76, 132, 226));
    }

    /// <summary>
    /// Fits the text before placing it, because the vertical centring needs the final size. The
    /// room leaves out 0.6 of the height for the round ends: 170 by 60 leaves 134.
    /// </summary>
    static void Pill(IGraphics g, RectF r, Color fill, string text, float size, Color textColor)
    {
        g.FillRect(r, r.H / 2, fill);
        float room = r.W - r.H * 0.6f;
        size = Fit(g, text, room, size, true);
        CentredText(g, text, r.Center.X, r.Center.Y - size / 2, room, size, true, textColor);
    }

    static void CentredText(IGraphics g, string text, float centreX, float y, float room, float size, bool bold, Color color)
    {
        size = Fit(g, text, room, size, bold);
        var m = g.Measure(text, size, bold);
        g.Text(text, new Vector2(centreX - m.X / 2, y), size, bold, color);
    }

    static void FittedText(IGraphics g, string text, float x, float y, float room, float size, bool bold, Color color) =>
        g.Text(text, new Vector2(x, y), Fit(g, text, room, size, bold), bold, color);

    /// <summary>The size, made smaller if the text would not fit the room.</summary>
    static float Fit(IGraphics g, string text, float room, float size, bool bold)
    {
        // Assumes width grows in proportion to size: 700 wide at size 42 in a room of 350 gives
        // 21. A zero width never reaches the division.
        float w = g.Measure(text, size, bold).X;
        return w > room && w > 0 ? size * room / w : size;
    }
}
