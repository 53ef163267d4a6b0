namespace Engine.Ads;

public enum AdKind { Banner, Interstitial }

/// <summary>The arguments of a failed load: the server's message.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

internal enum AdEventKind { Loaded, FailedToLoad, Opening, Closed, LeavingApplication }
