using Engine;
using Engine.Accessibility;
using WordTrio.Scenes;
using WordTrio.Tests.Consent;

namespace WordTrio.Tests.Accessibility;

/// <summary>What a reader is told as the player plays: focus, announcements, scene changes, and actions it asks for.</summary>
public sealed class ReaderEventTests
{
    static RecordingReader Listen(Engine.Headless.HeadlessHost host)
    {
        var reader = new RecordingReader();
        host.Runtime.Accessibility.AddClient(reader);
        return reader;
    }

    [Fact]
    public void A_cursor_move_focuses_the_cell_and_says_its_letter_and_place()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        g.Host.Frame();
        // The cursor starts in the middle: row 5, column 5 counted from 1.
        g.Host.Key(Key.Right);
        g.Host.Frame();
        var letter = g.Cell(4 * 9 + 5).l;
        Assert.Contains($"{letter}, row 5, column 6", reader.Said);
        var focus = Assert.Single(reader.Events, e => e.Kind == AccessibleEventKind.Focus);
        var cell = reader.Tree!.Get(focus.Node)!;
        Assert.Equal((AccessibleRole.TableCell, 4, 5, letter), (cell.Role, cell.Row, cell.Column, cell.Name));
        Assert.True(cell.Has(AccessibleStates.Focused));
        Assert.Equal(focus.Node, reader.Tree.Focused);

        reader.Events.Clear();
        g.Host.Key(Key.Space);
        g.Host.Frame();
        g.Host.Key(Key.Down);
        g.Host.Frame();
        g.Host.Key(Key.Up);
        g.Host.Frame();
        Assert.Equal($"{letter}, row 5, column 6, selected", reader.Said.Last());
    }

    [Fact]
    public void Tab_moves_the_readers_focus_with_the_ring()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        g.Host.Frame();
        var names = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            g.Host.Key(Key.Tab);
            g.Host.Frame();
            names.Add(reader.Tree!.Get(reader.Tree.Focused)!.Name);
        }
        Assert.Equal(names, reader.Events.Where(e => e.Kind == AccessibleEventKind.Focus).Select(e => e.Text));
        Assert.Contains("Give up", names);
    }

    [Fact]
    public void A_win_says_found_with_the_word_and_the_time()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        g.Host.Seconds(3.2f);
        var word = WordTrio.Game.principal.Selection.current_word;
        g.Touch(g.P.search.arr_sol.ToArray());
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        Assert.Contains(reader.Said, s => s.StartsWith("Found " + word + " in ") && s.EndsWith(" seconds"));
        var clock = g.P.ui_tiempo.Ui!.Label!.Text;
        Assert.Contains($"Found {word} in {int.Parse(clock[3..], System.Globalization.CultureInfo.InvariantCulture)} seconds", reader.Said);
    }

    [Fact]
    public void Hint_give_up_and_a_new_level_are_said()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        g.Host.Key(Key.H);
        g.Host.Frame();
        var lit = g.Parts.Keys.HintLight.Get<WordTrio.Hints.Hint>()!.Lit;
        Assert.Contains($"Hint: {g.Cell(lit).l} at row {lit / 9 + 1}, column {lit % 9 + 1}", reader.Said);

        var word = WordTrio.Game.principal.Selection.current_word;
        var line = g.P.search.arr_sol.OrderBy(c => c).ToArray();
        int from = g.Cell(line[0]).l == word[..1] ? line[0] : line[2], to = from == line[0] ? line[2] : line[0];
        g.Host.Click(g.Parts.GiveUp);
        Assert.Contains($"{word} lay from row {from / 9 + 1}, column {from % 9 + 1} to row {to / 9 + 1}, column {to % 9 + 1}", reader.Said);

        g.Host.Click(g.Parts.Continue);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        var next = WordTrio.Game.principal.Selection.current_word;
        Assert.Contains(reader.Said, s => s.StartsWith($"Level {g.P.current_nivel + 1} of ") && s.EndsWith("Find " + next));
    }

    [Fact]
    public void A_scene_change_removes_the_old_screen_from_the_frame_and_adds_the_new_one()
    {
        using var c = new ConsentScreen("en_US.UTF-8");
        var reader = Listen(c.Host);
        c.Settle();
        var before = reader.Tree!.Child(reader.Tree.Application, 0)!.Children.ToArray();
        reader.Events.Clear();
        c.Host.Click(c.Obj("yes"));
        c.Host.Frames(40);
        var after = reader.Tree!.Child(reader.Tree.Application, 0)!.Children.ToArray();
        Assert.Empty(before.Intersect(after));
        var removed = reader.Events.Where(e => e.Kind == AccessibleEventKind.ChildRemoved && e.Node == AccessibleTree.FrameId).Select(e => e.Other);
        Assert.Equal(before.OrderBy(i => i), removed.OrderBy(i => i));
        Assert.Contains(reader.Events, e => e.Kind == AccessibleEventKind.ChildAdded && e.Node == AccessibleTree.FrameId);
        reader.Node(AccessibleRole.PushButton, "Play");
        Assert.Contains(reader.Events, e => e.Kind == AccessibleEventKind.NameChanged || e.Kind == AccessibleEventKind.ChildAdded);
    }

    [Fact]
    public async Task An_action_presses_its_button_as_a_click_does_and_refuses_what_a_click_cannot_reach()
    {
        using var g = new GameHarness();
        var reader = Listen(g.Host);
        g.Home();
        g.Host.Frames(30);
        var play = reader.Node(AccessibleRole.PushButton, "Play");
        var pressed = g.Host.Runtime.Accessibility.Act(play.Id);
        g.Host.Frame();
        Assert.True(pressed.IsCompletedSuccessfully);
        Assert.True(await pressed);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));

        // A node that is gone since (the home screen's button) does nothing.
        var stale = g.Host.Runtime.Accessibility.Act(play.Id);
        g.Host.Frame();
        Assert.False(await stale);

        var cell = reader.Tree!.Cell(reader.Node(AccessibleRole.Table, "Board"), g.P.search.arr_sol[0] / 9, g.P.search.arr_sol[0] % 9)!;
        var touched = g.Host.Runtime.Accessibility.Act(cell.Id);
        g.Host.Frame();
        Assert.True(await touched);
        Assert.Same(g.Cell(g.P.search.arr_sol[0]).mate2, g.P.Q[g.P.search.arr_sol[0]].Material);
    }

    [Fact]
    public void Nothing_is_built_or_said_while_nobody_listens()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        reader.Listening = false;
        g.Host.Key(Key.Right);
        g.Host.Frame();
        g.Touch(g.P.search.arr_sol.ToArray());
        g.Host.Frames(100);
        Assert.Equal(0, reader.Published);
        Assert.Null(g.Host.Runtime.Accessibility.Tree);
        // Listening again starts from a fresh tree, with nothing held over from the quiet time.
        reader.Listening = true;
        g.Host.Frame();
        Assert.Empty(reader.Said);
        Assert.NotNull(reader.Tree);
    }

    [Fact]
    public void A_voice_that_wants_no_tree_gets_the_announcements_alone()
    {
        using var g = new GameHarness().Play();
        var voice = new RecordingReader { WantsTree = false };
        g.Host.Runtime.Accessibility.AddClient(voice);
        g.Host.Key(Key.Left);
        g.Host.Frame();
        Assert.Null(voice.Tree);
        Assert.Null(g.Host.Runtime.Accessibility.Tree);
        var said = Assert.Single(voice.Events);
        Assert.Equal(AccessibleEventKind.Announcement, said.Kind);
        Assert.EndsWith("row 5, column 4", said.Text);
    }
}
