using Engine;

namespace WordTrio.Languages;

/// <summary>Puts the stored language setting in use from the scene's creation, and at once after each change.</summary>
internal sealed class LanguageInUse : Behaviour
{
    LanguageChoice choice = null!;

    public override void OnCreate()
    {
        choice = new LanguageChoice(Runtime.Store, Runtime.Log);
        Runtime.Language.Choose(choice.Code);
    }

    public override void OnUpdate()
    {
        Runtime.Language.Choose(choice.Code);
        Runtime.Title = GameName.In(Runtime.Language);
    }
}
