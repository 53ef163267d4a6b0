using Engine;

namespace WordTrio.Tests.Consent;

/// <summary>The consent screen must be read and answered without scrolling on small portrait screens.</summary>
public sealed class ConsentLayoutTests
{
    const float Slack = 0.5f;

    [Theory]
    [InlineData(360, 640, "en_US")]
    [InlineData(360, 640, "es_ES")]
    [InlineData(400, 600, "en_US")]
    [InlineData(400, 600, "es_ES")]
    [InlineData(360, 800, "es_ES")]
    [InlineData(1200, 800, "es_ES")]
    public void Every_part_fits_the_screen_and_nothing_overlaps(int width, int height, string locale)
    {
        using var s = new ConsentScreen(locale, width, height);
        s.Settle();
        var area = s.Host.Runtime.Screen;
        var screen = new RectF(0, 0, area.Width, area.Height);
        float k = area.CanvasScale;
        RectF R(string name) => s.Obj(name).Ui!.DrawnRect;
        var (title, close, card, body, yes, no, link) = (R("titulo"), R("close"), R("body"), R("mainText"), R("yes"), R("no"), R("link"));

        // Body: every word that the label laid out is drawn inside the card and above both answers.
        var bodyLabel = s.Screen.mainText;
        var bodyTexts = Drawn(s, bodyLabel.FontSize * k);
        int laidOut = bodyLabel.LastLayout!.Lines.Sum(l => l.Pieces.Count(p => p.Text != " "));
        Assert.Equal(laidOut, bodyTexts.Count);
        Assert.All(bodyTexts, t =>
        {
            Assert.True(Inside(t, body), $"'{t.Text}' at {t} lies outside the body text box {body}");
            Assert.True(t.Bottom <= MathF.Min(yes.Y, no.Y), $"'{t.Text}' reaches the answers");
        });
        Assert.True(Inside(body, card));

        // The link area covers the link sentence.
        var blue = Color.Hex("blue");
        var linkTexts = bodyTexts.Where(t => t.Color == blue).ToList();
        Assert.NotEmpty(linkTexts);
        Assert.All(linkTexts, t => Assert.True(Inside(t, link)));
        Assert.True(Inside(link, card));

        // Title and captions stay in their boxes.
        Assert.All(Drawn(s, s.Screen.titulo.FontSize * k), t => Assert.True(Inside(t, title), $"title word '{t.Text}' outside {title}"));
        Assert.All(Drawn(s, s.Screen.tex_yex.FontSize * k).Where(t => t.Color == Color.White), t => Assert.True(Inside(t, yes)));
        Assert.All(Drawn(s, s.Screen.tex_no.FontSize * k).Where(t => t.Color != Color.White), t => Assert.True(Inside(t, no)));

        // The controls: on screen, apart, the answers of one size and large enough for a finger.
        var controls = new[] { title, close, card, yes, no };
        Assert.All(controls, c => Assert.True(Inside(c, screen), $"{c} leaves the screen {screen}"));
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(Overlap(controls[i], controls[j]), $"{controls[i]} overlaps {controls[j]}");
        Assert.Equal(yes.W, no.W, 3);
        Assert.Equal(yes.H, no.H, 3);
        Assert.True(yes.H >= 44 && close.H >= 36, $"answers {yes.H} px and close {close.H} px high");
        Assert.True(yes.Bottom <= no.Y, "yes stands above no");
    }

    readonly record struct Box(string Text, float X, float Y, float Right, float Bottom, Color Color);

    static List<Box> Drawn(ConsentScreen s, float size) =>
        s.Drawn.Texts.Where(t => MathF.Abs(t.Size - size) < 0.01f).Select(t =>
        {
            var m = s.Drawn.Measure(t.Text, t.Size, t.Bold);
            return new Box(t.Text, t.Position.X, t.Position.Y, t.Position.X + m.X, t.Position.Y + m.Y, t.Color);
        }).ToList();

    static bool Inside(Box t, RectF r) =>
        t.X >= r.X - Slack && t.Right <= r.Right + Slack && t.Y >= r.Y - Slack && t.Bottom <= r.Bottom + Slack;

    static bool Inside(RectF a, RectF r) =>
        a.X >= r.X - Slack && a.Right <= r.Right + Slack && a.Y >= r.Y - Slack && a.Bottom <= r.Bottom + Slack;

    static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - Slack && b.X < a.Right - Slack && a.Y < b.Bottom - Slack && b.Y < a.Bottom - Slack;
}
