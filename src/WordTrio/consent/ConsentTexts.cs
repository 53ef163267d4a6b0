namespace WordTrio.Consent;

/// <summary>The consent screen's words in one language. The body parts go around the app's name; parts 4 and 5 carry label markup.</summary>
public sealed record ConsentTexts(string Title, string Body1, string Body2, string Body3, string Body4, string Body5, string Yes, string No)
{
    public static readonly ConsentTexts English = new(
        "Personalize Your Ad Experience",
        "We care about your privacy and data security. We keep this app free by showing ads.\nCan we continue to use your data to tailor ads for you?",
        "\n\nYou can change your choice anytime for ",
        " in the app settings. Our partners will collect data and use a unique identifier on your device to show you ads.",
        "\n\n<color=blue> <b> Learn how ",
        " and our partners collect and use data</b> </color> ",
        "Yes, continue to see relevant ads",
        "No, see ads that are less relevant");

    public static readonly ConsentTexts Spanish = new(
        "Personalice su experiencia publicitaria",
        "Nos preocupamos por su privacidad y seguridad de datos. Mantenemos esta aplicación gratuita mostrando anuncios.\n¿Podemos seguir usando sus datos para personalizar los anuncios para usted?",
        "\n\nPuede cambiar su elección en cualquier momento para ",
        " en la configuración de la aplicación. Nuestros socios recopilarán datos y utilizarán un identificador único en su dispositivo para mostrarle anuncios.",
        "\n\n<color=blue> <b> Aprenda como ",
        " y nuestros socios guardamos y usamos los datos</b> </color> ",
        "Sí, continuar viendo anuncios relevantes",
        "No, ver anuncios menos relevantes");
}
