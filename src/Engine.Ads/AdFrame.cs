namespace Engine.Ads;

/// <summary>
/// What the network draws around its ads, as opposed to the ads' own art: the line over a banner, the dim behind a
/// full-screen ad and its close button. The game sets it to follow its look.
/// </summary>
public readonly record struct AdFrame(Color Hairline, Color Backdrop, Color CloseFill, Color CloseInk)
{
    public static AdFrame Default { get; } = new(new(200, 206, 218), new(22, 26, 40), new(255, 255, 255, 235), new(30, 36, 58));
}
