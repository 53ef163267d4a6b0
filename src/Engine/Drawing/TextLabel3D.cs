namespace Engine;

/// <summary>A letter drawn on a cell, facing the camera.</summary>
public sealed class TextLabel3D
{
    public string text { get; set; } = "";
    /// <summary>Height of a capital letter as a share of the cell's height.</summary>
    public float RelativeSize { get; set; } = 0.55f;
    public bool Bold { get; set; } = true;

    public TextLabel3D Copy() => (TextLabel3D)MemberwiseClone();
}
