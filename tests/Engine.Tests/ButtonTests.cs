using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class ButtonTests
{
    /// <summary>A row of cells under a canvas with a button over cell 1 and a card over cells 3 and 4.</summary>
    sealed class Screen : IDisposable
    {
        public Screen()
        {
            Host = Rig.Host(scene =>
            {
                scene.Camera = Rig.BoardCamera(new Vector2(2, 0));
                for (int x = 0; x < 5; x++) scene.Add(Rig.Cell($"{x}", x, 0, Journal));
                var canvas = scene.Add(new GameObject("canvas") { Ui = UiElement.Stretch() });
                // 540 pixels across 1080 canvas units: a cell is 108 pixels, 216 canvas units.
                Button = canvas.AddChild(new GameObject("button")
                {
                    Ui = new UiElement
                    {
                        Position = new Vector2(-216, 0), Size = new Vector2(240, 150),
                        Panel = new Panel(), Button = new Button { OnClick = () => Journal.Add("clicked") },
                    },
                });
                Card = canvas.AddChild(new GameObject("card")
                {
                    Ui = new UiElement { Position = new Vector2(324, 0), Size = new Vector2(480, 300), Panel = new Panel() },
                });
                Caption = canvas.AddChild(new GameObject("caption")
                {
                    Ui = new UiElement { Position = new Vector2(0, 0), Size = new Vector2(150, 150), Label = new Label { Text = "hi" } },
                });
            });
            Host.Frame();
            Journal.Clear();
        }

        public HeadlessHost Host { get; }
        public Journal Journal { get; } = new();
        public GameObject Button { get; private set; } = null!;
        public GameObject Card { get; private set; } = null!;
        public GameObject Caption { get; private set; } = null!;
        public Vector2 Cell(float x) => Host.Scene!.Camera!.WorldToScreen(new Vector3(x, 0, 0));
        public List<string> Events => Journal.Entries.Where(e => !e.EndsWith(".update") && !e.EndsWith(".start")).ToList();
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_button_over_a_cell_takes_the_press_and_clicks_on_release()
    {
        using var s = new Screen();
        Assert.True(s.Button.Ui!.DrawnRect.Contains(s.Cell(1)));
        s.Host.Down(s.Cell(1));
        s.Host.Frame();
        Assert.Empty(s.Events);

        s.Host.Up(s.Cell(1));
        s.Host.Frame();
        Assert.Equal(new[] { "clicked" }, s.Events);
    }

    [Fact]
    public void A_press_on_a_button_does_not_drag_into_cells_and_a_release_off_it_does_not_click()
    {
        using var s = new Screen();
        s.Host.Drag(s.Cell(1), s.Cell(2), s.Cell(0));
        Assert.Empty(s.Events);

        // Pressed on a cell and released on the button: no click either.
        s.Host.Drag(s.Cell(0), s.Cell(1));
        Assert.Equal(new[] { "0.down" }, s.Events);
    }

    [Fact]
    public void A_hidden_button_lets_the_touch_through_to_the_cell()
    {
        using var s = new Screen();
        s.Button.Hide();
        s.Host.Tap(s.Cell(1));
        s.Host.Frame();
        Assert.Equal(new[] { "1.down" }, s.Events);
    }

    [Fact]
    public void A_disabled_button_does_not_click_and_its_card_still_covers_the_cell()
    {
        using var s = new Screen();
        s.Button.Ui!.Button!.Interactable = false;
        s.Host.Tap(s.Cell(1));
        s.Host.Frame();
        Assert.Empty(s.Events);
    }

    [Fact]
    public void A_card_blocks_touches_and_drags_to_the_cells_behind_it_while_text_does_not()
    {
        using var s = new Screen();
        s.Host.Tap(s.Cell(3));
        s.Host.Frame();
        Assert.Empty(s.Events);

        s.Host.Drag(s.Cell(2), s.Cell(4));
        Assert.Equal(new[] { "2.down" }, s.Events);

        s.Journal.Clear();
        s.Host.Tap(s.Cell(2));
        s.Host.Frame();
        Assert.Equal(new[] { "2.down" }, s.Events);

        s.Journal.Clear();
        s.Card.Hide();
        s.Host.Tap(s.Cell(3));
        s.Host.Frame();
        Assert.Equal(new[] { "3.down" }, s.Events);
    }

    [Fact]
    public void A_button_on_a_card_clicks()
    {
        using var s = new Screen();
        var onCard = s.Card.AddChild(new GameObject("ok")
        {
            Ui = new UiElement { Size = new Vector2(100, 100), Button = new Button { OnClick = () => s.Journal.Add("ok") } },
        });
        s.Host.Click(onCard);
        Assert.Equal(new[] { "ok" }, s.Events);
    }

    [Fact]
    public void A_card_that_does_not_block_lets_touches_and_drags_through_while_its_button_takes_its_press()
    {
        using var s = new Screen();
        s.Card.Ui!.Panel!.BlocksPointer = false;
        var onCard = s.Card.AddChild(new GameObject("ok")
        {
            Ui = new UiElement { Position = new Vector2(108, 0), Size = new Vector2(240, 240), Panel = new Panel(), Button = new Button { OnClick = () => s.Journal.Add("ok") } },
        });
        s.Host.Frame();
        Assert.True(onCard.Ui!.DrawnRect.Contains(s.Cell(4)));

        s.Host.Tap(s.Cell(3));
        s.Host.Frame();
        Assert.Equal(new[] { "3.down" }, s.Events);

        s.Journal.Clear();
        s.Host.Drag(s.Cell(2), s.Cell(3), s.Cell(4));
        Assert.Equal(new[] { "2.down", "3.enter" }, s.Events);

        s.Journal.Clear();
        s.Host.Tap(s.Cell(4));
        s.Host.Frame();
        Assert.Equal(new[] { "ok" }, s.Events);
    }
}
