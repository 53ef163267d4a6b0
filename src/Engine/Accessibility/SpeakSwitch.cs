namespace Engine.Accessibility;

/// <summary>
/// Turns the spoken guide on and off while the game runs. The player's choice is kept in the store; the environment's
/// word holds for the run until the player chooses. Only a host that can reach a speech server lets it speak.
/// </summary>
public sealed class SpeakSwitch(Store store, Log log, AccessibilityModel model, Translations language) : IDisposable
{
    Func<string, string?>? environment;
    SpeechGuide? guide;
    bool? forced;

    public bool On => forced ?? store.Get(SpeakSetting.StoreKey) != 0;

    public void Toggle() => Set(!On);

    public void Set(bool on)
    {
        bool was = On;
        forced = null;
        if (store.Get(SpeakSetting.StoreKey) != (on ? 1 : 0)) store.Set(SpeakSetting.StoreKey, on ? 1 : 0);
        if (was != on) log.Write(on ? "speech: Speak on" : "speech: Speak off");
        Apply();
    }

    /// <summary>The host can speak, finding the server through these variables; the guide starts if Speak is on.</summary>
    public void Enable(Func<string, string?> environment)
    {
        this.environment = environment;
        forced = SpeakSetting.Forced(environment);
        Apply();
    }

    /// <summary>The guide in use; null while Speak is off or no host can speak.</summary>
    public SpeechGuide? Guide => guide;

    void Apply()
    {
        if (environment == null) return;
        if (On && guide == null)
        {
            guide = SpeechGuide.Connect(log, environment, () => language.Code);
            if (guide != null) model.AddClient(guide);
        }
        else if (!On && guide != null)
        {
            model.RemoveClient(guide);
            guide.Stop();
            guide = null;
        }
    }

    public void Dispose()
    {
        guide?.Dispose();
        guide = null;
    }
}
