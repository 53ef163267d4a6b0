using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class PointerTests
{
    /// <summary>A board of cols by rows cells one unit apart, named "x,z", with the camera over it.</summary>
    sealed class Board : IDisposable
    {
        public Board(int cols, int rows, Vector2? cellSize = null, Action<Scene>? more = null)
        {
            Host = Rig.Host(scene =>
            {
                scene.Camera = Rig.BoardCamera(new Vector2((cols - 1) / 2f, (rows - 1) / 2f));
                for (int z = 0; z < rows; z++)
                    for (int x = 0; x < cols; x++)
                        Cells[(x, z)] = scene.Add(Rig.Cell($"{x},{z}", x, z, Journal, cellSize));
                more?.Invoke(scene);
            });
            Host.Frame();
            Journal.Clear();
        }

        public HeadlessHost Host { get; }
        public Journal Journal { get; } = new();
        public Dictionary<(int X, int Z), GameObject> Cells { get; } = new();
        public Vector2 At(float x, float z) => Host.Scene!.Camera!.WorldToScreen(new Vector3(x, 0, z));
        public List<string> Touches => Journal.Entries.Where(e => e.EndsWith(".down") || e.EndsWith(".enter")).ToList();
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Hovering_with_the_button_up_does_nothing()
    {
        using var board = new Board(5, 1);
        board.Host.MoveTo(board.At(0, 0));
        board.Host.Frame();
        board.Host.MoveTo(board.At(4, 0));
        board.Host.Frame();

        Assert.Empty(board.Touches);
        Assert.False(board.Host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void Pressing_gives_pointer_down_on_the_cell_under_it_only()
    {
        using var board = new Board(5, 1);
        board.Host.Down(board.At(2.3f, 0.2f));
        board.Host.Frame();

        Assert.Equal(new[] { "2,0.down" }, board.Touches);
        Assert.True(board.Host.Runtime.Input.PointerHeld);
        Assert.Equal(board.At(2.3f, 0.2f), board.Host.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void A_fast_move_between_two_frames_enters_every_crossed_cell_in_order()
    {
        using var board = new Board(5, 1);
        board.Host.Down(board.At(0, 0));
        board.Host.Frame();
        board.Host.MoveTo(board.At(4, 0));
        board.Host.Frame();
        Assert.Equal(new[] { "0,0.down", "1,0.enter", "2,0.enter", "3,0.enter", "4,0.enter" }, board.Touches);

        board.Journal.Clear();
        board.Host.MoveTo(board.At(1, 0));
        board.Host.Frame();
        Assert.Equal(new[] { "3,0.enter", "2,0.enter", "1,0.enter" }, board.Touches);
    }

    [Fact]
    public void A_slanted_move_enters_the_cells_whose_centres_it_passes_near_in_order()
    {
        // The line z = x / 2 from (0, 0) to (4, 2) meets the centres (2, 1) and (4, 2); it passes 0.447 from (1, 0),
        // (1, 1), (3, 1) and (3, 2), outside their circles of 0.4.
        using var board = new Board(5, 3);
        board.Host.Down(board.At(0, 0));
        board.Host.Frame();
        board.Host.MoveTo(board.At(4, 2));
        board.Host.Frame();
        Assert.Equal(new[] { "0,0.down", "2,1.enter", "4,2.enter" }, board.Touches);

        // The line z = x / 4 from (0, 0) to (4, 1) passes 0.24 from (1, 0) and (3, 1), and 0.49 from (2, 0) and (2, 1).
        board.Host.Up(board.At(4, 2));
        board.Host.Frame();
        board.Journal.Clear();
        board.Host.Down(board.At(0, 0));
        board.Host.Frame();
        board.Host.MoveTo(board.At(4, 1));
        board.Host.Frame();
        Assert.Equal(new[] { "0,0.down", "1,0.enter", "3,1.enter", "4,1.enter" }, board.Touches);
    }

    [Theory]
    [InlineData(0, 0, 4, 4)]
    [InlineData(4, 0, 0, 4)]
    [InlineData(4, 4, 0, 0)]
    [InlineData(0, 4, 4, 0)]
    public void A_fast_diagonal_move_enters_the_diagonal_cells_and_not_their_neighbours(int x0, int z0, int x1, int z1)
    {
        using var board = new Board(5, 5);
        board.Host.Down(board.At(x0, z0));
        board.Host.Frame();
        board.Host.MoveTo(board.At(x1, z1));
        board.Host.Frame();

        int dx = Math.Sign(x1 - x0), dz = Math.Sign(z1 - z0);
        var expected = new List<string> { $"{x0},{z0}.down" };
        for (int i = 1; i <= 4; i++) expected.Add($"{x0 + i * dx},{z0 + i * dz}.enter");
        Assert.Equal(expected, board.Touches);
    }

    public static TheoryData<float, float> FarAway => new()
    {
        { float.PositiveInfinity, 0 },
        { 1e6f, 0 },
        { float.MaxValue, 0 },
        { 1e6f, 1e6f },
        { float.PositiveInfinity, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(FarAway))]
    public void A_move_far_off_the_screen_ends_at_its_edge_and_enters_the_cells_on_the_way(float x, float y)
    {
        using var board = new Board(5, 1);
        var screen = board.Host.Runtime.Screen;
        var start = board.At(0, 0);
        var edge = new Vector2(Math.Clamp(x, 0, screen.Width), Math.Clamp(y == 0 ? start.Y : y, 0, screen.Height));

        board.Host.Down(start);
        board.Host.Frame();
        board.Host.MoveTo(edge);
        board.Host.Frame();
        var toEdge = board.Touches.ToList();
        board.Host.Up(edge);
        board.Host.Frame();
        board.Journal.Clear();

        board.Host.Down(start);
        board.Host.Frame();
        board.Host.MoveTo(new Vector2(x, y == 0 ? start.Y : y));
        board.Host.Frame();
        Assert.Equal(edge, board.Host.Runtime.Input.PointerPosition);
        Assert.Equal(toEdge, board.Touches);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(float.NaN, 0)]
    [InlineData(0, float.NaN)]
    public void A_position_that_is_not_a_number_keeps_the_last_position_on_that_axis(float x, float y)
    {
        using var board = new Board(5, 1);
        var start = board.At(2, 0);
        board.Host.Down(start);
        board.Host.Frame();
        board.Host.MoveTo(new Vector2(float.IsNaN(x) ? x : start.X, float.IsNaN(y) ? y : start.Y));
        board.Host.Frame();
        board.Host.Down(new Vector2(float.NaN, float.NaN));
        board.Host.Frame();
        Assert.Equal(start, board.Host.Runtime.Input.PointerPosition);
        Assert.Equal(new[] { "2,0.down", "2,0.down" }, board.Touches);
    }

    [Fact]
    public void Moving_within_a_cell_enters_nothing_and_a_move_after_release_enters_nothing()
    {
        using var board = new Board(5, 1);
        board.Host.Down(board.At(1, 0));
        board.Host.Frame();
        board.Host.MoveTo(board.At(1.3f, 0.3f));
        board.Host.Frame();
        board.Host.Up(board.At(1.3f, 0.3f));
        board.Host.MoveTo(board.At(4, 0));
        board.Host.Frame();

        Assert.Equal(new[] { "1,0.down" }, board.Touches);
        Assert.False(board.Host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void A_drag_that_leaves_the_board_and_comes_back_enters_the_cell_it_reaches()
    {
        using var board = new Board(3, 1);
        board.Host.Drag(board.At(0, 0), board.At(0, 3), board.At(2, 0));
        Assert.Equal(new[] { "0,0.down", "2,0.enter" }, board.Touches);
    }

    [Fact]
    public void Hidden_cells_take_no_input()
    {
        using var board = new Board(5, 1);
        board.Cells[(2, 0)].Hide();
        board.Host.Down(board.At(2, 0));
        board.Host.Frame();
        board.Host.MoveTo(board.At(4, 0));
        board.Host.Frame();

        Assert.Equal(new[] { "3,0.enter", "4,0.enter" }, board.Touches);
    }

    [Fact]
    public void Cells_under_a_hidden_parent_take_no_input()
    {
        var journal = new Journal();
        GameObject holder = null!, cell = null!;
        using var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(Vector2.Zero);
            holder = scene.Add(new GameObject("holder"));
            cell = holder.AddChild(Rig.Cell("cell", 0, 0, journal));
        });
        host.Frame();
        holder.Hide();
        host.Tap(host.CellCenter(cell));
        host.Frame();
        Assert.Empty(journal.With(".down"));

        holder.Show();
        host.Tap(host.CellCenter(cell));
        host.Frame();
        Assert.Single(journal.With(".down"));
    }

    [Fact]
    public void A_press_takes_the_whole_pick_box_and_a_slide_enters_the_next_cell_through_its_middle()
    {
        var journal = new Journal();
        using var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(new Vector2(1, 0));
            for (int x = 0; x < 3; x++)
            {
                var c = scene.Add(Rig.Cell($"{x}", x, 0, journal, new Vector2(0.8f, 0.8f)));
                c.PickSize = Vector2.One;
            }
        });
        var cam = host.Scene!.Camera!;
        host.Frame();
        host.Down(cam.WorldToScreen(new Vector3(0.45f, 0, 0)));  // between the tiles, inside cell 0's box
        host.Frame();
        host.MoveTo(cam.WorldToScreen(new Vector3(0.55f, 0, 0)));  // at the very edge of cell 1: not yet
        host.Frame();
        Assert.Equal(new[] { "0.down" }, Touches(journal));
        host.MoveTo(cam.WorldToScreen(new Vector3(0.7f, 0, 0)));
        host.Frame();
        host.MoveTo(cam.WorldToScreen(new Vector3(0.55f, 0, 0)));  // back towards the edge: still in cell 1
        host.Frame();
        Assert.Equal(new[] { "0.down", "1.enter" }, Touches(journal));
    }

    [Fact]
    public void A_diagonal_slide_through_the_corner_where_four_cells_meet_enters_only_the_diagonal_cell()
    {
        var journal = new Journal();
        using var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(new Vector2(0.5f, 0.5f));
            foreach (var (x, z) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
            {
                var c = scene.Add(Rig.Cell($"{x}{z}", x, z, journal, new Vector2(0.8f, 0.8f)));
                c.PickSize = Vector2.One;
            }
        });
        var cam = host.Scene!.Camera!;
        host.Frame();
        host.Drag(cam.WorldToScreen(new Vector3(0, 0, 0)), cam.WorldToScreen(new Vector3(1, 0, 1)));
        Assert.Equal(new[] { "00.down", "11.enter" }, Touches(journal));
    }

    static IEnumerable<string> Touches(Journal journal) =>
        journal.Entries.Where(e => e.EndsWith(".down", StringComparison.Ordinal) || e.EndsWith(".enter", StringComparison.Ordinal));
}
