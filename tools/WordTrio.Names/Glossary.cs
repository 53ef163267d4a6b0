using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Threading;
using Microsoft.CodeAnalysis;

namespace WordTrio.Names;

/// <summary>
/// The names the game's design fixes, read from GLOSSARY.md: each line that starts with "- `place`", where the
/// place is "name" for a type, or "container.name" for a member of a type or a parameter or local of a member.
/// </summary>
public sealed class Glossary
{
    readonly HashSet<string> places;

    Glossary(HashSet<string> places) => this.places = places;

    public static Glossary From(ImmutableArray<AdditionalText> files, CancellationToken cancel)
    {
        var places = new HashSet<string>();
        foreach (var file in files)
        {
            if (!Path.GetFileName(file.Path).Equals("GLOSSARY.md", System.StringComparison.OrdinalIgnoreCase)) continue;
            var text = file.GetText(cancel);
            if (text == null) continue;
            foreach (var line in text.Lines)
            {
                var s = line.ToString();
                if (!s.StartsWith("- `")) continue;
                int end = s.IndexOf('`', 3);
                if (end > 3) places.Add(s.Substring(3, end - 3));
            }
        }
        return new Glossary(places);
    }

    /// <summary>Whether the name is fixed where it stands; container is null for a type outside any other.</summary>
    public bool Fixes(string? container, string name) => places.Contains(container == null ? name : container + "." + name);
}
