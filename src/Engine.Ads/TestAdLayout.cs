namespace Engine.Ads;

/// <summary>
/// Where the local network's test ads sit, in play-area pixels. Sizes are reference-canvas units (1080 wide), so the
/// ads scale with the play area and keep their proportions at every window shape.
/// </summary>
public static class TestAdLayout
{
    /// <summary>Height of a smart banner, in canvas units.</summary>
    public const float BannerHeight = 150;
    const float closeSize = 110, closeMargin = 36;
    const float cardWidth = 920, cardMaxHeight = 1500, cardMinGap = 170;

    public static RectF Banner(PlayArea area, AdPosition position)
    {
        // Beside a landscape board, under the panels only: the board keeps its side whole.
        float h = BannerHeight * area.CanvasScale;
        var column = area.PanelColumn;
        return new RectF(column.X, position == AdPosition.Top ? 0 : area.Height - h, column.W, h);
    }

    public readonly record struct Interstitial(RectF Area, RectF Close, RectF Card, RectF Badge, RectF Picture,
        float HeadlineY, float BodyY, RectF Action, float Scale);

    public static Interstitial FullScreen(PlayArea area)
    {
        float k = area.CanvasScale;
        var all = new RectF(0, 0, area.Width, area.Height);
        var close = new RectF(all.Right - (closeMargin + closeSize) * k, closeMargin * k, closeSize * k, closeSize * k);

        float cw = cardWidth * k;
        float ch = MathF.Min(cardMaxHeight * k, area.Height - 2 * cardMinGap * k);
        var card = new RectF((all.W - cw) / 2, (all.H - ch) / 2, cw, ch);

        // Badge on top, texts and button at the bottom; the picture takes the height in between.
        float pad = 48 * k;
        var badge = new RectF(card.X + pad, card.Y + pad, 200 * k, 64 * k);
        var action = new RectF(card.Center.X - 300 * k, card.Bottom - pad - 130 * k, 600 * k, 130 * k);
        float body = action.Y - 80 * k - 38 * k;
        float headline = body - 100 * k;
        var picture = new RectF(card.X + pad, badge.Bottom + 32 * k, card.W - 2 * pad, headline - 48 * k - (badge.Bottom + 32 * k));
        return new Interstitial(all, close, card, badge, picture, headline, body, action, k);
    }
}
