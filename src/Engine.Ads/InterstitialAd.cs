namespace Engine.Ads;

/// <summary>A full-screen ad: loads, is shown once over the whole play area, and is closed by the player.</summary>
public sealed class InterstitialAd : Ad
{
    internal InterstitialAd(AdNetwork network, string unitId, Scene? owner)
        : base(network, AdKind.Interstitial, unitId, owner) { }

    /// <summary>Has finished loading and has not been shown yet.</summary>
    public bool IsLoaded() => Filled && !IsDestroyed;

    public bool IsShowing => Network.Showing == this;

    /// <summary>Covers the play area when loaded; does nothing otherwise or while another one is up.</summary>
    public void Show()
    {
        if (!IsLoaded() || Network.Showing != null) return;
        Filled = false;
        Network.Present(this);
    }
}
