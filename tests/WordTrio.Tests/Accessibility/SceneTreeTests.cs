using Engine;
using Engine.Accessibility;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests.Consent;

namespace WordTrio.Tests.Accessibility;

/// <summary>What a screen reader finds on each screen: roles, names, states, and the board's rows and columns.</summary>
public sealed class SceneTreeTests
{
    static RecordingReader Listen(Engine.Headless.HeadlessHost host)
    {
        var reader = new RecordingReader();
        host.Runtime.Accessibility.AddClient(reader);
        return reader;
    }

    [Fact]
    public void The_consent_screen_reads_its_title_text_link_and_both_answers()
    {
        using var c = new ConsentScreen("en_US.UTF-8");
        var reader = Listen(c.Host);
        c.Settle();
        var app = reader.Tree!.Application;
        Assert.Equal(AccessibleRole.Application, app.Role);
        Assert.Equal("Word Trio", app.Name);
        var frame = reader.Tree.Child(app, 0)!;
        Assert.Equal(AccessibleRole.Frame, frame.Role);
        Assert.Equal("Word Trio", frame.Name);

        reader.Node(AccessibleRole.Label, c.Screen.titulo.Text.Trim());
        var body = reader.Tree.Find(n => n.Role == AccessibleRole.Label && n.Name.Length > 100);
        Assert.NotNull(body);
        var link = reader.Maybe(AccessibleRole.Link);
        Assert.NotNull(link);
        Assert.False(string.IsNullOrWhiteSpace(link!.Name));
        Assert.EndsWith(link.Name, body!.Name);
        foreach (var answer in new[] { c.Screen.tex_yex.Text, c.Screen.tex_no.Text })
        {
            var button = reader.Node(AccessibleRole.PushButton, answer.Trim());
            Assert.True(button.Has(AccessibleStates.Enabled | AccessibleStates.Showing | AccessibleStates.Focusable));
        }
        reader.Node(AccessibleRole.PushButton, "Close");
    }

    [Fact]
    public void The_home_screen_reads_its_buttons_and_hides_the_game_screen_under_it()
    {
        using var g = new GameHarness();
        var reader = Listen(g.Host);
        g.Home();
        g.Host.Frames(30);
        foreach (var name in new[] { "Play", "Levels", "Privacy" })
            Assert.Equal("press", reader.Node(AccessibleRole.PushButton, name).ActionName);
        reader.Node(AccessibleRole.Label, "Word Trio");
        Assert.Null(reader.Maybe(AccessibleRole.Table));
        Assert.Null(reader.Tree!.Find(n => n.Name == "Give up"));
    }

    [Fact]
    public void In_play_the_board_is_a_table_of_8_rows_and_9_columns_whose_cells_carry_letter_place_and_state()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        g.Host.Frame();
        var table = reader.Node(AccessibleRole.Table, "Board");
        Assert.Equal((8, 9), (table.Rows, table.Columns));
        Assert.Equal(72, table.Children.Count);
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 9; c++)
            {
                var cell = reader.Tree!.Cell(table, r, c)!;
                Assert.Equal(AccessibleRole.TableCell, cell.Role);
                Assert.Equal((r, c), (cell.Row, cell.Column));
                Assert.Equal(g.Cell(r * 9 + c).l, cell.Name);
                Assert.Equal($"row {r + 1}, column {c + 1}", cell.Description);
                Assert.True(cell.Has(AccessibleStates.Showing | AccessibleStates.Enabled));
                Assert.False(cell.Has(AccessibleStates.Selected));
            }
        foreach (var name in new[] { "Give up", "Hint", "Previous level", "Next level" })
            reader.Node(AccessibleRole.PushButton, name);

        var first = g.P.search.arr_sol[0];
        g.Touch(first);
        Assert.True(reader.Tree!.Cell(table, first / 9, first % 9)!.Has(AccessibleStates.Selected));
        Assert.Contains(reader.Events, e => e.Kind == AccessibleEventKind.StateChanged && e.State == AccessibleStates.Selected && e.On
            && reader.Tree.Get(e.Node)!.Row == first / 9 && reader.Tree.Get(e.Node)!.Column == first % 9);
    }

    [Fact]
    public void After_a_give_up_the_word_is_marked_as_the_solution_and_the_rest_dimmed()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        g.Host.Frame();
        g.Host.Click(g.Parts.GiveUp);
        var table = reader.Node(AccessibleRole.Table, "Board");
        for (int i = 0; i < 72; i++)
        {
            var cell = reader.Tree!.Cell(table, i / 9, i % 9)!;
            bool solution = g.P.search.arr_sol.Contains(i);
            Assert.Equal(solution, cell.Has(AccessibleStates.Solution));
            Assert.Equal(!solution, cell.Has(AccessibleStates.Dimmed));
        }
    }

    [Fact]
    public void The_level_picker_is_a_list_of_levels_with_their_solved_marks()
    {
        using var g = new GameHarness();
        g.Store.Set(ProgressKeys.SolvedMark(1), 1);
        var reader = Listen(g.Host);
        g.Home();
        g.Host.Click(g.Parts.OpenLevels);
        g.Host.Frames(20);
        var list = reader.Node(AccessibleRole.List, "Levels");
        Assert.True(list.Children.Count >= 5);
        var items = list.Children.Select(id => reader.Tree!.Get(id)!).ToList();
        Assert.All(items, i => Assert.Equal(AccessibleRole.ListItem, i.Role));
        Assert.Equal(new[] { "Level 1", "Level 2", "Level 3" }, items.Take(3).Select(i => i.Name));
        Assert.Equal(new[] { false, true, false }, items.Take(3).Select(i => i.Has(AccessibleStates.Checked)));
        // The home screen's buttons are under the picker's opaque card.
        Assert.Null(reader.Tree!.Find(n => n.Name == "Play"));
        reader.Node(AccessibleRole.PushButton, "Close");
    }

    [Fact]
    public void The_key_legend_hides_the_game_behind_it()
    {
        using var g = new GameHarness().Play();
        var reader = Listen(g.Host);
        g.Host.Key(Key.F1);
        g.Host.Frames(3);
        reader.Node(AccessibleRole.Label, "Keys");
        reader.Node(AccessibleRole.PushButton, "Close");
        Assert.Null(reader.Maybe(AccessibleRole.Table));
    }
}
