/*
 * Runs the EnglishNames analyzer on one-line sources and checks which diagnostic ids come back,
 * and tests NameWords, which splits a name into words. Diagnose compiles each source in memory and
 * passes the glossary in through Text, as an additional file that never touches the disk.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;
using WordTrio.Names;

namespace WordTrio.Tests.Naming;

/// <summary>The build's naming check, run by the compiler over small sources with a glossary of two fixed names.</summary>
public class EnglishNamesTests
{
    /// <summary>
    /// The second entry is qualified by its class, so carga_nivel is allowed inside principal and
    /// reported inside Hint, as the cases below show.
    /// </summary>
    const string Glossary = "# Glossary\n\n- `principal` — the controller\n- `principal.carga_nivel` — loads a level\n";

    /// <summary>
    /// Each source is paired with the one id it must raise, or with null when it must raise none.
    /// </summary>
    public static TheoryData<string, string?> Sources => new()
    {
        { "class Hint { bool ganando; }", "WT0001" },
        { "class Hint { void MuestraPuntos() { } }", "WT0001" },
        { "class Hint { void Show() { var tiempo = 1; } }", "WT0001" },
        { "class Hint { void Show(int celda) { } }", "WT0001" },
        // A fixed name away from its place is not fixed there.
        { "class Hint { void carga_nivel() { } }", "WT0001" },
        { "class Hint { int wait_time; }", "WT0002" },
        { "class Hint { void clearAll() { } }", "WT0003" },
        { "class Hint { int Tiles; }", "WT0003" },
        { "class hint { }", "WT0003" },
        { "class principal { void carga_nivel() { } }", null },
        { "class Hint { static int Count; const int limit = 2; int given; void Show(int cellIndex) { foreach (var _ in new int[0]) { } } }", null },
        { "record Finish(int Level, bool Won);", null },
        { "class Hint { bool commando; }", null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_name_outside_the_glossary_is_English_and_cased_as_CSharp_cases_it(string source, string? expected)
    {
        // Repeats of an id count once, but a second, different id fails the case, so each source
        // must break a single rule.
        var ids = Diagnose(source).Select(d => d.Id).Distinct().ToArray();
        Assert.Equal(expected == null ? [] : new[] { expected }, ids);
    }

    /// <summary>
    /// Underscores and digits separate words and are dropped. In a run of capitals the last one
    /// opens the next word if a small letter follows: "onPLClick" gives "on", "PL", "Click".
    /// </summary>
    [Theory]
    [InlineData("m_isGDPRApplicable", new[] { "m", "is", "GDPR", "Applicable" })]
    [InlineData("anima_letras1", new[] { "anima", "letras" })]
    [InlineData("HandleAdFailedToLoad", new[] { "Handle", "Ad", "Failed", "To", "Load" })]
    [InlineData("onPLClick", new[] { "on", "PL", "Click" })]
    public void A_name_splits_into_its_words(string name, string[] words) =>
        Assert.Equal(words, NameWords.Of(name));

    /// <summary>
    /// Only the analyzer's diagnostics are returned, not the compiler's own, so a source need not
    /// be free of compile errors or warnings.
    /// </summary>
    static IReadOnlyList<Diagnostic> Diagnose(string source)
    {
        var compilation = CSharpCompilation.Create("names", [CSharpSyntaxTree.ParseText(source)],
            [MetadataReference.CreateFromFile(typeof(object).Assembly.Location)],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        var options = new AnalyzerOptions([new Text("/src/GLOSSARY.md", Glossary)]);
        return compilation.WithAnalyzers([new EnglishNames()], options).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }

    sealed class Text(string path, string text) : AdditionalText
    {
        public override string Path => path;
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
