using Engine;

namespace WordTrio.Tests.Languages;

/// <summary>
/// A language that wraps every text asked of it in marks and notes what was asked: a shown text with words outside
/// the marks never went through the catalog.
/// </summary>
public sealed class Marker : IMessages
{
    public const char Open = '⟦', Close = '⟧';

    public HashSet<(string? Context, string Id)> Asked { get; } = new();

    public string? Find(string? context, string id)
    {
        Asked.Add((context, id));
        return Open + id + Close;
    }

    public string? FindPlural(string? context, string id, string plural, long n)
    {
        Asked.Add((context, id));
        return Open + (n == 1 ? id : plural) + Close;
    }

    /// <summary>What of a shown text lies outside every mark.</summary>
    public static string Outside(string text)
    {
        var outside = new System.Text.StringBuilder();
        int depth = 0;
        foreach (var c in text)
        {
            if (c == Open) depth++;
            else if (c == Close) depth--;
            else if (depth == 0) outside.Append(c);
        }
        return outside.ToString();
    }
}
