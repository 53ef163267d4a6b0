using Engine.Headless;

namespace Engine.Ads;

/// <summary>The ad network where the game registered it, reached as a member of what holds it.</summary>
public static class RuntimeAds
{
    extension(Runtime runtime)
    {
        /// <summary>The local ad network; it draws and takes the pointer as the overlay it was registered as.</summary>
        public AdNetwork Ads => runtime.Get<AdNetwork>();
    }

    extension(HeadlessHost host)
    {
        public AdNetwork Ads => host.Runtime.Ads;
        /// <summary>Decides every ad load; tests script outcomes here and read the request history.</summary>
        public AdServer AdServer => host.Runtime.Ads.Server;
    }
}
