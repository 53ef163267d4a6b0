using Engine;

namespace WordTrio.Consent;

/// <summary>The consent screen's words in one language. The body parts go around the app's name; parts 4 and 5 carry label markup.</summary>
public sealed record ConsentTexts(string Title, string Body1, string Body2, string Body3, string Body4, string Body5, string Yes, string No)
{
    /// <summary>The texts in the language in use; the English are the catalog's source strings.</summary>
    public static ConsentTexts In(Translations t) => new(
        // TRANSLATORS: the consent screen's title. Its wording is fixed for each language; keep it as it stands.
        t.Tr("Personalize Your Ad Experience"),
        // TRANSLATORS: the consent body is five pieces with the game's name between pieces 2 and 3 and between 4 and 5.
        // Keep the line breaks, and the spaces at each end, where the English has them.
        t.Tr("We care about your privacy and data security. We keep this app free by showing ads.\nCan we continue to use your data to tailor ads for you?"),
        t.Tr("\n\nYou can change your choice anytime for "),
        t.Tr(" in the app settings. Our partners will collect data and use a unique identifier on your device to show you ads."),
        // TRANSLATORS: the last sentence of the consent body is a link; keep the markup exactly.
        t.Tr("\n\n<color=blue> <b> Learn how "),
        t.Tr(" and our partners collect and use data</b> </color> "),
        t.Tr("Yes, continue to see relevant ads"),
        t.Tr("No, see ads that are less relevant"));
}
