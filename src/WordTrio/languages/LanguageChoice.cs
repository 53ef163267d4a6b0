using Engine;

namespace WordTrio.Languages;

/// <summary>
/// The player's language setting, kept in the store: the system's language, or one the game speaks. A stored value
/// no version writes reads as the system's, said once in the log.
/// </summary>
public sealed class LanguageChoice(Store store, Log log)
{
    public const string Key = "language";
    public static StoreKeys Keys { get; } = new([Key]);

    /// <summary>What the row offers, in order: a language code (null for the system's) and its name in itself.</summary>
    public static readonly (string? Code, string Name)[] Offered = [(null, "System"), (Translations.English, "English"), ("es", "Español")];

    int reported = -1;

    public int Index
    {
        get
        {
            if (!store.Has(Key)) return 0;
            int v = store.Get(Key);
            if (v >= 0 && v < Offered.Length) return v;
            if (reported != v) log.Write($"settings: the stored {Key} {v} is not one this game writes; using the system's");
            reported = v;
            return 0;
        }
        set
        {
            if (value < 0 || value >= Offered.Length) throw new ArgumentOutOfRangeException(nameof(value));
            if (store.Has(Key) && store.Get(Key) == value) return;
            store.Set(Key, value);
            log.Write("settings: language " + (Offered[value].Code ?? "of the system"));
        }
    }

    public string? Code => Offered[Index].Code;

    /// <summary>The row's word for the choice: a language by its own name, the system's in the player's language.</summary>
    // TRANSLATORS: the language setting that follows the desktop's language.
    public static string Name(int index, Translations t) => Offered[index].Code is null ? t.TrIn("language", "System") : Offered[index].Name;
}
