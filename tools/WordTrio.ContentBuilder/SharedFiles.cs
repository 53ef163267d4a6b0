namespace WordTrio.Tools;

/// <summary>Finds the project's shared data, which lies in a folder "shared" beside the repository (or above it).</summary>
internal static class SharedFiles
{
    public static string Words3 => Find(Path.Combine("shared", "data", "words3.txt"));

    /// <summary>The repository's root: the first folder at or above the start that holds the solution file.</summary>
    public static string RepoRoot => FindUp(d => File.Exists(Path.Combine(d, "WordTrio.slnx")) ? d : null, "WordTrio.slnx");

    static string Find(string relative) =>
        FindUp(d => File.Exists(Path.Combine(d, relative)) ? Path.Combine(d, relative) : null, relative);

    static string FindUp(Func<string, string?> probe, string what)
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (probe(dir.FullName) is { } found) return found;
        }
        throw new FileNotFoundException($"no {what} in the working folder, the program's folder or any folder above them");
    }

    /// <summary>The words of a word list: one upper-case word a line, lines starting with '#' are comments.</summary>
    public static List<string> ReadWords(string path) =>
        File.ReadLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
}
