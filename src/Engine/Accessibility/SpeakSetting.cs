namespace Engine.Accessibility;

/// <summary>
/// The "Speak" switch: off unless the store's key says on; the environment may say either way for one run
/// (WORDTRIO_SPEAK=1 or 0).
/// </summary>
public static class SpeakSetting
{
    public const string StoreKey = "speak";
    public const string Variable = "WORDTRIO_SPEAK";
    public static StoreKeys Keys { get; } = new([StoreKey]);

    public static bool On(Store store, Func<string, string?> environment) => Forced(environment) ?? store.Get(StoreKey) != 0;

    /// <summary>What the environment says for this run; null when it says nothing usable.</summary>
    public static bool? Forced(Func<string, string?> environment) => environment(Variable)?.Trim() switch
    {
        "1" or "on" or "yes" or "true" => true,
        "0" or "off" or "no" or "false" => false,
        _ => null,
    };
}
