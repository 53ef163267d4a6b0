namespace WordTrio;

/// <summary>The names of every named message and scene of the game, in one place.</summary>
public static class Messages
{
    public const string Cheka = "cheka";
    public const string Limpia = "limpia";
    public const string EnsenaPubli2 = "ensena_publi2";
    public const string EnsenaPubli1 = "ensena_publi1";
    public const string IniciaBanners = "inicia_banners";
    public const string ReiniciaPubli = "reinicia_publi";
    public const string QuitaPubli = "quita_publi";
    public const string QuitaPubli2 = "quita_publi2";
}

public static class SceneNames
{
    public const string Launch = "launch";
    public const string Game = "game";
    public const string Consent = "GDPR";
    public const string SquareGrid = "square-grid";
}
