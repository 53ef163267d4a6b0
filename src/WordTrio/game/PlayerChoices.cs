using Engine;
using WordTrio.Scenes;

namespace WordTrio.Game;

/// <summary>
/// What the player chose on the settings screen, kept in the store: the look, the letter size and calm mode. A stored
/// value no version writes reads as the default, said once in the log, and the other choices still hold.
/// </summary>
public sealed class PlayerChoices(Store store, Log log)
{
    public const string LookKey = "look", LetterSizeKey = "letter_size", CalmKey = "calm";
    public static StoreKeys Keys { get; } = new([LookKey, LetterSizeKey, CalmKey]);

    /// <summary>The letter sizes offered, in percent of the game's own.</summary>
    public static readonly int[] LetterSizes = [100, 125, 150];

    readonly HashSet<(string, int)> reported = new();

    public LookChoice Look
    {
        get => (LookChoice)Read(LookKey, 0, v => v is >= (int)LookChoice.System and <= (int)LookChoice.HighContrast);
        set => Write(LookKey, (int)value, "look " + Name(value));
    }

    public int LetterSize
    {
        get => Read(LetterSizeKey, 100, v => v is 100 or 125 or 150);
        set
        {
            if (Array.IndexOf(LetterSizes, value) < 0) throw new ArgumentOutOfRangeException(nameof(value));
            Write(LetterSizeKey, value, $"letter size {value}%");
        }
    }

    /// <summary>The clock is hidden and no record is celebrated; times are still kept.</summary>
    public bool Calm
    {
        get => Read(CalmKey, 0, v => v is 0 or 1) == 1;
        set => Write(CalmKey, value ? 1 : 0, value ? "calm mode on" : "calm mode off");
    }

    public float TextScale => LetterSize / 100f;

    public static string Name(LookChoice look) => Name(look, null);

    /// <summary>The look's name in the player's language; in English for the log when there is none.</summary>
    public static string Name(LookChoice look, Translations? t) => look switch
    {
        LookChoice.Light => t?.TrIn("look", "Light") ?? "Light",
        LookChoice.Dark => t?.TrIn("look", "Dark") ?? "Dark",
        LookChoice.HighContrast => t?.TrIn("look", "High contrast") ?? "High contrast",
        // TRANSLATORS: the look that follows the desktop's light or dark preference.
        _ => t?.TrIn("look", "System") ?? "System",
    };

    int Read(string key, int fallback, Func<int, bool> valid)
    {
        if (!store.Has(key)) return fallback;
        int v = store.Get(key);
        if (valid(v)) return v;
        if (reported.Add((key, v))) log.Write($"settings: the stored {key} {v} is not one this game writes; using {fallback}");
        return fallback;
    }

    void Write(string key, int value, string what)
    {
        if (store.Has(key) && store.Get(key) == value) return;
        store.Set(key, value);
        log.Write("settings: " + what);
    }
}
