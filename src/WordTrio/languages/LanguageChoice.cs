using Engine;

namespace WordTrio.Languages;

/// <summary>
/// The player's language setting, kept in the store: the system's language, or one the game speaks, English or any
/// language it has a catalog for. The store keeps a language by its code, so a catalog added later moves no choice.
/// A stored value that names no language of this version reads as the system's, said once in the log.
/// </summary>
public sealed class LanguageChoice(Store store, Log log)
{
    public const string Key = "language";
    public static StoreKeys Keys { get; } = new([Key]);

    /// <summary>What the row offers, in order: the system's (null), English, then each catalog's language.</summary>
    public static IReadOnlyList<string?> Offered { get; } = [null, Translations.English, .. GameCatalogs.Languages];

    int reported;

    /// <summary>The stored form of a language code: its letters in base 27, so that 0 stays the system's.</summary>
    public static int Value(string? code) => code is null ? 0 : code.Aggregate(0, (v, c) => v * 27 + (c - 'a' + 1));

    public string? Code
    {
        get
        {
            if (!store.Has(Key)) return null;
            int v = store.Get(Key);
            foreach (var code in Offered)
                if (Value(code) == v) return code;
            if (reported != v) log.Write($"settings: the stored {Key} {v} is not one this game writes; using the system's");
            reported = v;
            return null;
        }
        set
        {
            if (!Offered.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value));
            int v = Value(value);
            if (store.Has(Key) && store.Get(Key) == v) return;
            store.Set(Key, v);
            log.Write("settings: language " + (value ?? "of the system"));
        }
    }

    /// <summary>The next language the row offers after this one.</summary>
    public static string? After(string? code) => Offered[(Offered.ToList().IndexOf(code) + 1) % Offered.Count];

    /// <summary>The row's word for the system's language, in the player's language.</summary>
    // TRANSLATORS: the language setting that follows the desktop's language.
    public static string SystemName(Translations t) => t.TrIn("language", "System");
}
