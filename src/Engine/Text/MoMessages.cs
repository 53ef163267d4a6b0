using System.Globalization;
using NGettext;
using NGettext.Loaders;

namespace Engine;

/// <summary>
/// A compiled gettext catalog (.mo). The plural rule is parsed from the catalog's own header, since the program runs
/// with invariant globalization and no culture can be created to look one up.
/// </summary>
public sealed class MoMessages : IMessages
{
    readonly Catalog catalog;

    MoMessages(Catalog catalog) => this.catalog = catalog;

    /// <summary>Reads a catalog; throws <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static MoMessages Read(Stream mo)
    {
        try
        {
            return new MoMessages(new Catalog(new MoAstPluralLoader(mo), CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    static string Key(string? context, string id) => context is null ? id : context + Catalog.CONTEXT_GLUE + id;

    public string? Find(string? context, string id) =>
        catalog.Translations.TryGetValue(Key(context, id), out var forms) && forms.Length > 0 && forms[0].Length > 0 ? forms[0] : null;

    public string? FindPlural(string? context, string id, string plural, long n)
    {
        if (!catalog.Translations.TryGetValue(Key(context, id), out var forms)) return null;
        int form = catalog.PluralRule.Evaluate(n);
        return form >= 0 && form < forms.Length && forms[form].Length > 0 ? forms[form] : null;
    }
}
