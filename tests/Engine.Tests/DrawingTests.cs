/*
 * Draws small scenes into a RecordingGraphics and checks the positions, sizes, colours and texts
 * that reach it. The cell tests share CellScene, which returns the host, the recorder and one
 * lettered cell; the UI tests build their own scenes through Rig.Host. Nothing is recorded until a
 * test sets the recorder as the host's graphics and runs a frame, and the layout test needs no
 * recorder, since it reads DrawnRect after the frame. Text sizes come from ApproximateMetrics, so
 * the checks do not depend on an installed font.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class DrawingTests
{
    /// <summary>
    /// Three distinct colours, so a recorded rectangle or text can be traced to its part of the
    /// material by colour alone.
    /// </summary>
    static readonly Color Tile = new(10, 20, 30), Ink = new(200, 100, 50), Edge = new(1, 1, 1);

    /// <summary>
    /// The caller owns the host and has to dispose it. The recorder gathers calls across frames
    /// until it is cleared.
    /// </summary>
    static (HeadlessHost Host, RecordingGraphics G, GameObject Cell) CellScene()
    {
        GameObject cell = null!;
        var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(Vector2.Zero);
            cell = scene.Add(new GameObject("cell")
            {
                Material = new Material("m", Tile, Ink, Edge),
                CellSize = new Vector2(1, 1.5f),
                Text3D = new TextLabel3D { text = "Q" },
            });
        });
        var g = new RecordingGraphics();
        host.Graphics = g;
        return (host, g, cell);
    }

    [Fact]
    public void A_cell_draws_its_material_and_its_letter_centred_on_it()
    {
        var (host, g, cell) = CellScene();
        // Here the underscore is a real variable, not a discard: it disposes the host when the
        // test ends.
        using var _ = host;
        host.Frame();

        // Single also proves that the tile colour is filled exactly once.
        var tile = Assert.Single(g.Rects, r => r.Color == Tile).Rect;
        Assert.Equal(host.CellCenter(cell), tile.Center);
        // One world unit is 108 pixels under this camera, so a cell of 1 by 1.5 is 108 by 162.
        Assert.Equal(108, tile.W, 2);
        Assert.Equal(162, tile.H, 2);
        var letter = Assert.Single(g.Texts);
        Assert.Equal("Q", letter.Text);
        Assert.Equal(Ink, letter.Color);
        // A text's position is its top left corner, so half the measured size is added to get the
        // centre that must match the tile's.
        var size = ApproximateMetrics.Measure("Q", letter.Size, letter.Bold);
        Assert.Equal(tile.Center.X, letter.Position.X + size.X / 2, 2);
        Assert.Equal(tile.Center.Y, letter.Position.Y + size.Y / 2, 2);
    }

    [Fact]
    public void Changing_the_material_a_cell_shows_changes_how_it_is_drawn_and_hidden_cells_are_not_drawn()
    {
        var (host, g, cell) = CellScene();
        using var _ = host;
        var other = new Color(99, 98, 97);
        // Swapped before any frame has run, so a single rectangle in the old colour would mean the
        // cell kept its first material.
        cell.Material = new Material("other", other, Ink, Edge);
        host.Frame();
        Assert.Contains(g.Rects, r => r.Color == other);
        Assert.DoesNotContain(g.Rects, r => r.Color == Tile);

        // Without this the rectangles and letter of the frame before would still be in the
        // recorder and fail the checks below.
        g.Clear();
        cell.Hide();
        host.Frame();
        Assert.DoesNotContain(g.Rects, r => r.Color == other);
        Assert.Empty(g.Texts);
    }

    [Fact]
    public void Ui_is_laid_out_on_the_reference_canvas_scaled_to_the_play_area()
    {
        GameObject box = null!;
        using var host = Rig.Host(scene =>
        {
            var canvas = scene.Add(new GameObject("canvas") { Ui = UiElement.Stretch() });
            // The arguments are the anchor, the size and then the offset: 540 by 200 units, 20
            // right and 40 down from the top left corner.
            box = canvas.AddChild(new GameObject("box") { Ui = UiElement.At(0, 0, 540, 200, 20, 40) });
            box.Ui!.Panel = new Panel { Color = Tile };
        }, width: 1600, height: 900);
        host.Frame();
        // The play area is 600 pixels wide: 1080 canvas units.
        float k = 600f / 1080;
        var r = box.Ui!.DrawnRect;
        // With k = 0.5556 the box is about 11.1, 22.2, 300 and 111.1. X carries no offset for the
        // rest of the 1600 pixel window. The comparer allows a thousandth of a pixel for rounding.
        Assert.Equal(new[] { 20 * k, 40 * k, 540 * k, 200 * k }, new[] { r.X, r.Y, r.W, r.H }, (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    [Fact]
    public void A_rich_label_draws_its_runs_in_their_colours_and_weights()
    {
        var g = new RecordingGraphics();
        // The box is 1000 units wide to keep all the pieces on one line, which the last check
        // relies on.
        using var host = Rig.Host(scene => scene.Add(new GameObject("label")
        {
            Ui = new UiElement
            {
                Size = new Vector2(1000, 400),
                Label = new Label { Text = "say <color=#102030><b>yes</b></color> or <i>no</i>", RichText = true, Color = Ink },
            },
        }));
        host.Graphics = g;
        host.Frame();

        // Text is drawn word by word without the spaces. Bold and colour end with their closing
        // tags, so "or" is back in the label's own colour, and the i tag is not markup here but
        // stays as text.
        var drawn = g.Texts.Select(t => (t.Text, t.Bold, t.Color)).ToList();
        Assert.Equal(new[]
        {
            ("say", false, Ink), ("yes", true, new Color(0x10, 0x20, 0x30)), ("or", false, Ink), ("<i>no</i>", false, Ink),
        }, drawn);
        // Pieces are left to right on one line.
        Assert.True(g.Texts.Zip(g.Texts.Skip(1)).All(p => p.First.Position.X < p.Second.Position.X && p.First.Position.Y == p.Second.Position.Y));
    }

    [Fact]
    public void A_plain_label_draws_markup_as_it_is_and_a_wrapped_label_stays_inside_its_box()
    {
        var g = new RecordingGraphics();
        GameObject wrapped = null!;
        using var host = Rig.Host(scene =>
        {
            // Placed 600 units away from the wrapped label and told apart below by its text.
            scene.Add(new GameObject("plain") { Ui = new UiElement { Position = new Vector2(0, -600), Size = new Vector2(1000, 100), Label = new Label { Text = "<b>x</b>" } } });
            wrapped = scene.Add(new GameObject("wrapped")
            {
                Ui = new UiElement
                {
                    Size = new Vector2(400, 800),
                    Label = new Label { Text = "many little words that will not fit on one line of this box", Wrap = true, FontSize = 50 },
                },
            });
        });
        host.Graphics = g;
        host.Frame();

        Assert.Contains(g.Texts, t => t.Text == "<b>x</b>");
        var box = wrapped.Ui!.DrawnRect;
        var words = g.Texts.Where(t => t.Text != "<b>x</b>").ToList();
        // The sentence has thirteen words, each drawn by its own call, so none was lost or split
        // by wrapping.
        Assert.Equal(13, words.Count);
        // More than two different heights mean at least three lines.
        Assert.True(words.Select(t => t.Position.Y).Distinct().Count() > 2);
        foreach (var t in words)
        {
            var size = ApproximateMetrics.Measure(t.Text, t.Size, t.Bold);
            // Only the left and right edges are tested, with a hundredth of a pixel to spare. A
            // single word wider than the box would fail here.
            Assert.True(t.Position.X >= box.X - 0.01f && t.Position.X + size.X <= box.Right + 0.01f, $"'{t.Text}' leaves the box");
        }
    }
}
