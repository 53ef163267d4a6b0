using Engine;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>A quiet line at the top of the home and game screens, shown only while progress is not reaching the disk.</summary>
internal sealed class SavingNotice : Behaviour
{
    public static readonly string Text = Translations.Marked("Progress is not being saved");
    /// <summary>The store was written by a later version, which this one must not write over.</summary>
    public static readonly string NewerText = Translations.Marked("Progress is not being saved: a newer version wrote it");

    GameObject line = null!;

    /// <summary>Sits between the word card and the board, clear of the banner strip at the bottom.</summary>
    public static GameObject Build(GameObject canvas)
    {
        var holder = Node("saving", UiElement.At(0.5f, 0, 900, 44, 0, 206), canvas);
        holder.Ui!.Wide = Placement.InColumn(holder.Ui, 1);
        var notice = new SavingNotice { line = UiKit.Text("saving_notice", UiElement.Stretch(), holder, Text, 34, Look.SoftInk) };
        holder.Add(notice);
        notice.line.Hide();
        return holder;
    }

    public override void OnUpdate()
    {
        var store = Runtime.Store;
        if (!store.SavingPaused)
        {
            line.Hide();
            return;
        }
        var text = Runtime.Language.Tr(store.WrittenByNewerVersion ? NewerText : Text);
        if (line.Ui!.Label!.Text != text) line.Ui.Label.Text = text;
        line.Show();
    }
}
