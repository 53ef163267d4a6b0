namespace Engine.Ads;

public enum AdRequestSettingKind { TestDevice, ChildDirected, Extra }

/// <summary>One setting of a request, as the game made it.</summary>
public readonly record struct AdRequestSetting(AdRequestSettingKind Kind, string Key, string Value)
{
    public static AdRequestSetting TestDevice(string id) => new(AdRequestSettingKind.TestDevice, "", id);
    public static AdRequestSetting ChildDirected(bool directed) => new(AdRequestSettingKind.ChildDirected, "", directed ? "true" : "false");
    public static AdRequestSetting Extra(string key, string value) => new(AdRequestSettingKind.Extra, key, value);
}

/// <summary>What a load asks the server for: test devices, a child-directed flag and extra key-value parameters.</summary>
public sealed class AdRequest
{
    readonly List<AdRequestSetting> settings;

    AdRequest(List<AdRequestSetting> settings) => this.settings = settings;

    /// <summary>Every setting in the order it was made.</summary>
    public IReadOnlyList<AdRequestSetting> Settings => settings;

    public IReadOnlyList<string> TestDevices =>
        settings.Where(s => s.Kind == AdRequestSettingKind.TestDevice).Select(s => s.Value).ToList();

    /// <summary>The last child-directed tag, or null when the request was not tagged.</summary>
    public bool? ChildDirected =>
        settings.LastOrDefault(s => s.Kind == AdRequestSettingKind.ChildDirected) is { Kind: AdRequestSettingKind.ChildDirected } s
            ? s.Value == "true"
            : null;

    /// <summary>The value of an extra parameter (the last one under that key), or null.</summary>
    public string? Extra(string key) =>
        settings.LastOrDefault(s => s.Kind == AdRequestSettingKind.Extra && s.Key == key) is { Kind: AdRequestSettingKind.Extra } s
            ? s.Value
            : null;

    public sealed class Builder
    {
        readonly List<AdRequestSetting> settings = new();

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentException.ThrowIfNullOrEmpty(deviceId);
            settings.Add(AdRequestSetting.TestDevice(deviceId));
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool directed)
        {
            settings.Add(AdRequestSetting.ChildDirected(directed));
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            ArgumentNullException.ThrowIfNull(value);
            settings.Add(AdRequestSetting.Extra(key, value));
            return this;
        }

        /// <summary>A request of the settings made so far; the builder can go on without changing it.</summary>
        public AdRequest Build() => new(new List<AdRequestSetting>(settings));
    }
}
