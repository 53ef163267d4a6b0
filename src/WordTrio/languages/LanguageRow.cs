using Engine;

namespace WordTrio.Languages;

/// <summary>The settings screen's language row: each press takes the next language, applied at once.</summary>
internal sealed class LanguageRow : Behaviour
{
    LanguageChoice choice = null!;
    /// <summary>Each language's name in itself, read once from its catalog.</summary>
    readonly Dictionary<string, string> names = new(StringComparer.Ordinal);

    /// <summary>Makes a settings button the language row.</summary>
    public static void Add(GameObject button)
    {
        var row = button.Add(new LanguageRow());
        button.Ui!.Button!.OnClick = row.Next;
    }

    public override void OnCreate() => choice = new LanguageChoice(Runtime.Store, Runtime.Log);

    public void Next()
    {
        choice.Code = LanguageChoice.After(choice.Code);
        Runtime.Language.Choose(choice.Code);
    }

    public override void OnUpdate()
    {
        var t = Runtime.Language;
        var code = choice.Code;
        var name = code is null ? LanguageChoice.SystemName(t)
            : names.TryGetValue(code, out var known) ? known : names[code] = GameCatalogs.NameInItself(code);
        gameObject.Ui!.Label!.Text = t.Tr("Language: {0}", name);
    }
}
