namespace Engine;

/// <summary>A shared look for cells: tile colour, letter colour and an outline.</summary>
public sealed class Material(string name, Color fill, Color letter, Color outline)
{
    public string Name { get; } = name;
    public Color Fill { get; set; } = fill;
    public Color Letter { get; set; } = letter;
    public Color Outline { get; set; } = outline;
    public override string ToString() => Name;
}
