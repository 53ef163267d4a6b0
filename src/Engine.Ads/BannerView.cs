namespace Engine.Ads;

/// <summary>A banner: shown along its edge of the play area as soon as it has loaded, until hidden or destroyed.</summary>
public sealed class BannerView : Ad
{
    internal BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position, Scene? owner)
        : base(network, AdKind.Banner, unitId, owner)
    {
        Size = size ?? throw new ArgumentNullException(nameof(size));
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsHidden { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => Filled && !IsHidden && !IsDestroyed;

    public void Show() => IsHidden = false;
    public void Hide() => IsHidden = true;
}
