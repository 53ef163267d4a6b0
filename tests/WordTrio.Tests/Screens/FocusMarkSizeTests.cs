using Engine;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests.Keyboard;

namespace WordTrio.Tests.Screens;

/// <summary>The focus ring and the cursor mark thicken with the letter size, and keep their distance from what they go around.</summary>
public class FocusMarkSizeTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void Both_marks_grow_with_the_letter_size_their_lines_touching_and_clear_of_what_they_mark(int size)
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(PlayerChoices.LetterSizeKey, size);
        using var g = new GameHarness(store: store).Play();
        g.TabTo("hint");
        g.Host.Frame();
        float s = size / 100f, k = g.Host.Runtime.Screen.CanvasScale;
        var marks = new[] { ("focus_ring", KeyLook.FocusWidth, g.Parts.Keys.HintButton.Ui!.DrawnRect), ("cursor", KeyLook.CursorWidth, SceneDrawer.CellRect(g.P.Q[g.Board().Cell], g.Scene.Camera!)) };
        foreach (var (name, width, around) in marks)
        {
            var mark = g.Obj(name);
            Assert.True(mark.IsShown, $"the {name} is not shown");
            Assert.Equal(width * s, mark.Ui!.Panel!.OutlineWidth, 3);
            var edge = Assert.Single(mark.Children);
            Assert.Equal(mark.Ui.Panel.OutlineWidth, -edge.Ui!.Size.X / 2, 3);
            Assert.Equal(KeyLook.EdgeWidth * s, edge.Ui.Panel!.OutlineWidth, 3);
            // The ink ends outside what the mark goes around, whatever its size.
            var r = mark.Ui.DrawnRect;
            float inkEnds = (around.X - r.X) / k - width * s;
            Assert.True(inkEnds >= 0.5f, $"the {name}'s ink reaches {-inkEnds:0.0} units over what it marks at {size}%");
        }
    }
}
