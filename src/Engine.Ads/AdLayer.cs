namespace Engine.Ads;

/// <summary>
/// The network on screen: draws the visible banners and the interstitial on top of the scene, and takes the pointer
/// only where they are. A press that starts on an ad belongs to it until the release.
/// </summary>
internal sealed class AdLayer(AdNetwork network) : IOverlay
{
    enum Target { None, Banner, Close, Action, Backdrop }

    Target pressed;
    Ad? pressedAd;
    Ad? shownBefore;

    public void Frame(Runtime runtime)
    {
        // Without a pointer, Enter or Space is the close button; only for an ad already up, not one this frame's key brought.
        var input = runtime.Input;
        if (network.Showing is { } shown && shown == shownBefore && (input.WentDown(Key.Enter) || input.WentDown(Key.Space)))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            network.Close();
        }
        network.Deliver();
        shownBefore = network.Showing;
    }

    public bool HandlePointer(PointerEvent e, PlayArea area)
    {
        if (network.Showing is { } shown)
        {
            if (pressedAd != shown) Release();
            var l = TestAdLayout.FullScreen(area);
            var hit = l.Close.Contains(e.Position) ? Target.Close : l.Action.Contains(e.Position) ? Target.Action : Target.Backdrop;
            if (e.Kind == PointerKind.Down) { pressed = hit; pressedAd = shown; }
            else if (e.Kind == PointerKind.Up)
            {
                var was = pressed;
                Release();
                if (was == hit && hit == Target.Close) network.Close();
                else if (was == hit && hit == Target.Action) network.Clicked(shown);
            }
            return true;
        }

        if (pressed == Target.Banner)
        {
            if (e.Kind == PointerKind.Up)
            {
                var banner = (BannerView)pressedAd!;
                Release();
                if (banner.IsVisible && TestAdLayout.Banner(area, banner.Position).Contains(e.Position)) network.Clicked(banner);
            }
            return true;
        }
        Release();

        if (e.Kind != PointerKind.Down) return false;
        if (TopBannerAt(e, area) is not { } hitBanner) return false;
        pressed = Target.Banner;
        pressedAd = hitBanner;
        return true;
    }

    BannerView? TopBannerAt(PointerEvent e, PlayArea area)
    {
        BannerView? top = null;
        var live = network.Live;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is BannerView { IsVisible: true } b && TestAdLayout.Banner(area, b.Position).Contains(e.Position)) top = b;
        return top;
    }

    void Release()
    {
        pressed = Target.None;
        pressedAd = null;
    }

    public void Draw(IGraphics g, PlayArea area)
    {
        var live = network.Live;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is BannerView { IsVisible: true } b) TestAdArt.Banner(g, TestAdLayout.Banner(area, b.Position), area.CanvasScale, network.Frame);
        if (network.Showing != null) TestAdArt.FullScreen(g, TestAdLayout.FullScreen(area), network.Frame);
    }
}
