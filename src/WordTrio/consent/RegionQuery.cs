namespace WordTrio.Consent;

/// <summary>Where the region query goes and how long it may take, as the settings have them.</summary>
public sealed record RegionQuery(string Url, TimeSpan Limit)
{
    public static RegionQuery From(Settings settings) => new(settings.ConsentEndpoint, TimeSpan.FromSeconds(settings.ConsentTimeLimit));
}
