using Engine;
using WordTrio.Consent;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>
/// The consent screen: the title beside a close control, the body on a card (its closing sentence is the link to
/// the data-use page), and the two answers as equal buttons at the bottom.
/// </summary>
public static class ConsentScene
{
    /// <summary>Canvas units: side margin, the title band at the top, and the band the two answers take at the bottom.</summary>
    public const float Side = 40, TitleTop = 44, TitleHeight = 160, AnswerHeight = 152, AnswerGap = 24, Bottom = 44;
    const float CardTop = TitleTop + TitleHeight + 32;
    const float CardBottom = Bottom + 2 * AnswerHeight + AnswerGap + 44;
    const float CloseSize = 112;

    /// <summary>The colour the body's link sentence is marked up in.</summary>
    public static readonly Color LinkColor = Color.Hex("blue");

    /// <summary>Room around the link's words, in canvas units, so a finger need not be exact.</summary>
    const float LinkPad = 14;

    public static void Build(Scene scene, Settings settings)
    {
        scene.Background = Look.Background;

        var gdpr = new GDPR
        {
            escena = SceneNames.Game,
            URL = settings.DataUsePage,
            app = Settings.AppName,
            app_esp = "Trío de Letras",
        };
        var screen = new GameObject("GDPR") { Ui = UiElement.Stretch() };
        screen.Add(gdpr);

        var title = Text("titulo", UiElement.At(0, 0, PlayArea.ReferenceWidth - 2 * Side - CloseSize - 24, TitleHeight, Side, TitleTop),
            screen, "", 54, Look.Ink, bold: true, h: Align.Start, wrap: true);
        gdpr.titulo = title.Ui!.Label!;

        var close = IconButton("close", UiElement.At(1, 0, CloseSize, CloseSize, -Side, TitleTop),
            screen, IconKind.Close, gdpr.onCloseClick, Look.Card, Look.Ink);

        var card = Card("body", UiElement.Stretch(Side, CardTop, Side, CardBottom), screen, Look.Card, 48);
        // A landscape window reads the screen as one centred column, a line no longer than in portrait.
        foreach (var wide in new[] { title, close, card }) wide.Ui!.Wide = Placement.InColumn(wide.Ui, 0.5f);
        var body = Text("mainText", UiElement.Stretch(52, 48, 52, 48), card, "", BodySize.Largest, Look.Ink,
            h: Align.Start, v: Align.Start, wrap: true, rich: true);
        body.Ui!.Label!.LineSpacing = 1.3f;
        body.Ui.Label.Recolor = c => c == LinkColor ? Look.Link : c;
        gdpr.mainText = body.Ui.Label;
        body.Add(new BodySize());
        Node("link", new UiElement { Button = new Button { OnClick = gdpr.onPLClick }, CoverText = new TextCover(LinkColor, LinkPad) }, body);

        gdpr.tex_no = Answer("no", Bottom, screen, Look.Card, Look.AccentDark, Look.Accent, gdpr.onNoClick);
        gdpr.tex_yex = Answer("yes", Bottom + AnswerHeight + AnswerGap, screen, Look.Accent, Look.OnAccent, null, gdpr.onYesClick);

        scene.Add(screen);
        KeysUi.AddTo(scene);
        GameScene.ChoicesRoot(scene);
    }

    /// <summary>One answer: a full-width button whose caption may wrap to two lines; both answers are the same size.</summary>
    static Label Answer(string name, float fromBottom, GameObject parent, Color fill, Color ink, Color? outline, Action onClick)
    {
        var place = UiElement.At(0.5f, 1, PlayArea.ReferenceWidth - 2 * Side, AnswerHeight, 0, -fromBottom);
        place.Panel = new Panel { Color = fill, Radius = 40, Shadow = true, Outline = outline };
        place.Button = new Button { OnClick = onClick };
        var button = Node(name, place, parent);
        var caption = Text("tex_" + name, UiElement.Stretch(40, 0, 40, 0), button, "", 44, ink, bold: true, wrap: true);
        return caption.Ui!.Label!;
    }

    /// <summary>Gives the body the largest type that still fits the card: the play area runs from 2:3 to taller shapes.</summary>
    sealed class BodySize : Behaviour
    {
        public const float Smallest = 38, Largest = 42;
        const float ShortCanvas = 1620, TallCanvas = 1920;

        public override void OnUpdate()
        {
            float t = Math.Clamp((Runtime.Screen.CanvasHeight - ShortCanvas) / (TallCanvas - ShortCanvas), 0, 1);
            gameObject.Ui!.Label!.FontSize = MathF.Round(Smallest + t * (Largest - Smallest));
        }
    }
}
