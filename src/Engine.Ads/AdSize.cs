namespace Engine.Ads;

/// <summary>The size of a banner. A smart banner is as wide as the play area; the network picks its height.</summary>
public sealed class AdSize
{
    AdSize(string name) => Name = name;

    public string Name { get; }

    public static readonly AdSize SmartBanner = new("smart banner");

    public override string ToString() => Name;
}

/// <summary>Where a banner sits: along the top or the bottom edge of the play area, centred.</summary>
public enum AdPosition { Top, Bottom }
