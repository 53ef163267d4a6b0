using Engine;

namespace WordTrio.Languages;

/// <summary>The settings screen's language row: each press takes the next language, applied at once.</summary>
internal sealed class LanguageRow : Behaviour
{
    LanguageChoice choice = null!;

    /// <summary>Makes a settings button the language row.</summary>
    public static void Add(GameObject button)
    {
        var row = button.Add(new LanguageRow());
        button.Ui!.Button!.OnClick = row.Next;
    }

    public override void OnCreate() => choice = new LanguageChoice(Runtime.Store, Runtime.Log);

    public void Next()
    {
        choice.Index = (choice.Index + 1) % LanguageChoice.Offered.Length;
        Runtime.Language.Choose(choice.Code);
    }

    public override void OnUpdate()
    {
        var t = Runtime.Language;
        gameObject.Ui!.Label!.Text = t.Tr("Language: {0}", LanguageChoice.Name(choice.Index, t));
    }
}
