using Engine;

namespace WordTrio.Keyboard;

/// <summary>The names printed on each family's buttons, and the legend's lines for a pad, in English: the legend translates them.</summary>
public static class PadLabels
{
    public static string Name(PadButton button, PadFamily family) => (family, button) switch
    {
        (PadFamily.Letters, PadButton.South) => Translations.Marked("A"),
        (PadFamily.Letters, PadButton.East) => Translations.Marked("B"),
        (PadFamily.Letters, PadButton.West) => Translations.Marked("X"),
        (PadFamily.Letters, PadButton.North) => Translations.Marked("Y"),
        (PadFamily.Letters, PadButton.LeftShoulder) => Translations.Marked("LB"),
        (PadFamily.Letters, PadButton.RightShoulder) => Translations.Marked("RB"),
        (PadFamily.Letters, PadButton.Start) => Translations.Marked("Menu"),
        (PadFamily.Shapes, PadButton.South) => Translations.Marked("Cross"),
        (PadFamily.Shapes, PadButton.East) => Translations.Marked("Circle"),
        (PadFamily.Shapes, PadButton.West) => Translations.Marked("Square"),
        (PadFamily.Shapes, PadButton.North) => Translations.Marked("Triangle"),
        (PadFamily.Shapes, PadButton.LeftShoulder) => Translations.Marked("L1"),
        (PadFamily.Shapes, PadButton.RightShoulder) => Translations.Marked("R1"),
        (PadFamily.Shapes, PadButton.Start) => Translations.Marked("Options"),
        (PadFamily.SwappedLetters, PadButton.South) => Translations.Marked("B"),
        (PadFamily.SwappedLetters, PadButton.East) => Translations.Marked("A"),
        (PadFamily.SwappedLetters, PadButton.West) => Translations.Marked("Y"),
        (PadFamily.SwappedLetters, PadButton.North) => Translations.Marked("X"),
        (PadFamily.SwappedLetters, PadButton.LeftShoulder) => Translations.Marked("L"),
        (PadFamily.SwappedLetters, PadButton.RightShoulder) => Translations.Marked("R"),
        (PadFamily.SwappedLetters, PadButton.Start) => Translations.Marked("+"),
        (_, PadButton.South) => Translations.Marked("Bottom button"),
        (_, PadButton.East) => Translations.Marked("Right button"),
        (_, PadButton.West) => Translations.Marked("Left button"),
        (_, PadButton.North) => Translations.Marked("Top button"),
        (_, PadButton.LeftShoulder) => Translations.Marked("Left shoulder"),
        (_, PadButton.RightShoulder) => Translations.Marked("Right shoulder"),
        (_, PadButton.Start) => Translations.Marked("Start"),
        (_, PadButton.Back) => Translations.Marked("Back"),
        _ => Translations.Marked("D-pad"),
    };

    /// <summary>The legend's lines for a pad of that family: the buttons, then what they do.</summary>
    public static (string Keys, string Does)[] Lines(PadFamily family) =>
    [
        (Translations.Marked("D-pad, stick"), Translations.Marked("Move the cursor or the focus")),
        (Name(PadButton.South, family), Translations.Marked("Press what has the focus")),
        (Name(PadButton.East, family), Translations.Marked("Go back one step")),
        (Name(PadButton.RightShoulder, family), Translations.Marked("Next level")),
        (Name(PadButton.LeftShoulder, family), Translations.Marked("Previous level")),
        (Name(PadButton.North, family), Translations.Marked("Light up a hint")),
        (Name(PadButton.West, family), Translations.Marked("Give up, after asking")),
        (Name(PadButton.Start, family), Translations.Marked("Show these buttons")),
    ];
}
