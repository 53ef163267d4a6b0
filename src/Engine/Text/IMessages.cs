namespace Engine;

/// <summary>One language's translations: null where the catalog has none, so the caller keeps the English.</summary>
public interface IMessages
{
    string? Find(string? context, string id);

    /// <summary>The form for the count <paramref name="n"/>, by the catalog's own plural rule.</summary>
    string? FindPlural(string? context, string id, string plural, long n);
}
