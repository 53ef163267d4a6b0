namespace Engine.Ads;

/// <summary>How the server answers one load: filled or failed with a message, after a delay in seconds.</summary>
public readonly record struct AdOutcome(bool Fills, string Message, float Delay)
{
    public const float DefaultDelay = 0.5f;

    public static AdOutcome Fill(float delay = DefaultDelay) => new(true, "", delay);
    public static AdOutcome Fail(string message, float delay = DefaultDelay) => new(false, message, delay);
}
