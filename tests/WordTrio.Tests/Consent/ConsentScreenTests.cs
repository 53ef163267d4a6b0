using WordTrio.Game;
using Engine;
using WordTrio.Consent;
using WordTrio.Scenes;

namespace WordTrio.Tests.Consent;

public sealed class ConsentScreenTests
{
    const string EnglishBody =
        "We care about your privacy and data security. We keep this app free by showing ads.\nCan we continue to use your data to tailor ads for you?"
        + "\n\nYou can change your choice anytime for Word Trio in the app settings. Our partners will collect data and use a unique identifier on your device to show you ads."
        + "\n\n<color=blue> <b> Learn how Word Trio and our partners collect and use data</b> </color> ";

    const string SpanishBody =
        "Nos preocupamos por su privacidad y seguridad de datos. Mantenemos esta aplicación gratuita mostrando anuncios.\n¿Podemos seguir usando sus datos para personalizar los anuncios para usted?"
        + "\n\nPuede cambiar su elección en cualquier momento para Trío de Letras en la configuración de la aplicación. Nuestros socios recopilarán datos y utilizarán un identificador único en su dispositivo para mostrarle anuncios."
        + "\n\n<color=blue> <b> Aprenda como Trío de Letras y nuestros socios guardamos y usamos los datos</b> </color> ";

    [Theory]
    [InlineData("es_ES.UTF-8", true)]
    [InlineData("es_MX", true)]
    [InlineData("en_US.UTF-8", false)]
    [InlineData("ca_ES.UTF-8", false)]
    [InlineData("eu_ES", false)]
    [InlineData("pt_BR.UTF-8", false)]
    [InlineData(null, false)]
    public void Spanish_systems_get_the_Spanish_texts_and_every_other_language_the_English_ones(string? locale, bool spanish)
    {
        using var s = new ConsentScreen(locale);
        var g = s.Screen;
        if (spanish)
        {
            Assert.Equal("Personalice su experiencia publicitaria", g.titulo.Text);
            Assert.Equal(SpanishBody, g.mainText.Text);
            Assert.Equal("Sí, continuar viendo anuncios relevantes", g.tex_yex.Text);
            Assert.Equal("No, ver anuncios menos relevantes", g.tex_no.Text);
        }
        else
        {
            Assert.Equal("Personalize Your Ad Experience", g.titulo.Text);
            Assert.Equal(EnglishBody, g.mainText.Text);
            Assert.Equal("Yes, continue to see relevant ads", g.tex_yex.Text);
            Assert.Equal("No, see ads that are less relevant", g.tex_no.Text);
        }
    }

    [Theory]
    [InlineData("en_GB", "", "for  in the app", "how  and our")]
    [InlineData("es_ES", " Trío ", "para  Trío  en la", "como  Trío  y nuestros")]
    public void The_app_name_goes_in_exactly_as_set(string locale, string name, string first, string second)
    {
        using var s = new ConsentScreen(locale, setUp: g => { g.app = name; g.app_esp = name; });
        Assert.Contains(first, s.Screen.mainText.Text, StringComparison.Ordinal);
        Assert.Contains(second, s.Screen.mainText.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("en_US", "Learn how Word Trio and our partners collect and use data")]
    [InlineData("es_ES", "Aprenda como Trío de Letras y nuestros socios guardamos y usamos los datos")]
    public void The_last_sentence_is_drawn_blue_and_bold_and_the_rest_of_the_body_plain(string locale, string sentence)
    {
        using var s = new ConsentScreen(locale);
        s.Settle();
        var blue = Color.Hex("blue");
        var bodySize = s.Screen.mainText.FontSize * s.Host.Runtime.Screen.CanvasScale;
        var body = s.Drawn.Texts.Where(t => MathF.Abs(t.Size - bodySize) < 0.01f).ToList();

        var link = body.Where(t => t.Color == blue).ToList();
        Assert.Equal(sentence, string.Join(" ", link.Select(t => t.Text)));
        Assert.All(link, t => Assert.True(t.Bold));
        var plain = body.Where(t => t.Color != blue).ToList();
        Assert.True(plain.Count > 40);
        Assert.All(plain, t => Assert.False(t.Bold));
        Assert.All(plain, t => Assert.Equal(Look.Ink, t.Color));
        Assert.DoesNotContain(s.Drawn.Texts, t => t.Text.Contains('<') || t.Text.Contains('>'));
    }

    [Theory]
    [InlineData("yes", 0, 0, 1)]
    [InlineData("no", 0, 0, 0)]
    [InlineData("no", 1, 1, 0)]
    [InlineData("yes", 1, 0, 1)]
    public void An_answer_is_stored_and_leads_to_the_game(string button, int answeredBefore, int personalisedBefore, int personalised)
    {
        using var s = new ConsentScreen("en_US");
        if (answeredBefore != 0)
        {
            s.Store.Set(ProgressKeys.ResultGdpr, answeredBefore);
            s.Store.Set(ProgressKeys.ResultGdprSdk, personalisedBefore);
        }

        s.Host.Click(s.Obj(button));

        Assert.Equal(1, s.Store.Get(ProgressKeys.ResultGdpr));
        Assert.True(s.Store.Has(ProgressKeys.ResultGdprSdk));
        Assert.Equal(personalised, s.Store.Get(ProgressKeys.ResultGdprSdk));
        Assert.Equal(SceneNames.Game, s.Host.Scene!.Name);
        Assert.Empty(s.Host.Urls.Opened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_stores_nothing_and_leads_to_the_game(bool answeredBefore)
    {
        using var s = new ConsentScreen("es_ES");
        if (answeredBefore)
        {
            s.Store.Set(ProgressKeys.ResultGdpr, 1);
            s.Store.Set(ProgressKeys.ResultGdprSdk, 1);
        }

        s.Host.Click(s.Obj("close"));

        Assert.Equal(SceneNames.Game, s.Host.Scene!.Name);
        Assert.Equal(answeredBefore, s.Store.Has(ProgressKeys.ResultGdpr));
        Assert.Equal(answeredBefore, s.Store.Has(ProgressKeys.ResultGdprSdk));
        Assert.Equal(answeredBefore ? 1 : 0, s.Store.Get(ProgressKeys.ResultGdprSdk));
    }

    [Fact]
    public void The_link_sentence_opens_the_data_use_page_as_often_as_tapped_and_the_screen_stays()
    {
        using var s = new ConsentScreen("en_US");
        s.Settle();

        for (int i = 0; i < 3; i++) s.Host.Click(s.Obj("link"));

        Assert.Equal(Enumerable.Repeat(new Settings().DataUsePage, 3), s.Host.Urls.Opened);
        Assert.Equal(SceneNames.Consent, s.Host.Scene!.Name);
        Assert.False(s.Store.Has(ProgressKeys.ResultGdpr));
        Assert.False(s.Store.Has(ProgressKeys.ResultGdprSdk));
    }

    [Fact]
    public void A_tap_on_the_body_outside_the_link_sentence_opens_nothing()
    {
        using var s = new ConsentScreen("en_US");
        s.Settle();
        var first = s.Drawn.Texts.First(t => t.Text == "We");

        s.Host.Tap(first.Position + new System.Numerics.Vector2(2, 2));
        s.Host.Frame();

        Assert.Empty(s.Host.Urls.Opened);
        Assert.Equal(SceneNames.Consent, s.Host.Scene!.Name);
    }
}
