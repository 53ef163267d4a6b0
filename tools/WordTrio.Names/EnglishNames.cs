using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace WordTrio.Names;

/// <summary>
/// Every name declared in the game is English, cased as C# cases it and without underscores, unless the glossary
/// lists it as fixed at that very place.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EnglishNames : DiagnosticAnalyzer
{
    const string Fix = "use an English name, or, for a name the game's design fixes, list it in GLOSSARY.md";

    static readonly DiagnosticDescriptor Spanish = new("WT0001", "Names are English",
        "'{0}' is not English: '{1}' reads as Spanish; " + Fix, "Naming", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor Underscore = new("WT0002", "Names have no underscores",
        "'{0}' has an underscore; " + Fix, "Naming", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor Casing = new("WT0003", "Names are cased as C# cases them",
        "'{0}' should begin with {1} letter; " + Fix, "Naming", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Spanish, Underscore, Casing);

    enum Case { Upper, Lower, Either }

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var glossary = Glossary.From(start.Options.AdditionalFiles, start.CancellationToken);
            start.RegisterSyntaxNodeAction(c => Check(c, glossary),
                SyntaxKind.ClassDeclaration, SyntaxKind.StructDeclaration, SyntaxKind.InterfaceDeclaration,
                SyntaxKind.RecordDeclaration, SyntaxKind.RecordStructDeclaration, SyntaxKind.EnumDeclaration,
                SyntaxKind.DelegateDeclaration, SyntaxKind.EnumMemberDeclaration, SyntaxKind.MethodDeclaration,
                SyntaxKind.PropertyDeclaration, SyntaxKind.EventDeclaration, SyntaxKind.LocalFunctionStatement,
                SyntaxKind.VariableDeclarator, SyntaxKind.Parameter, SyntaxKind.TypeParameter,
                SyntaxKind.SingleVariableDesignation, SyntaxKind.ForEachStatement, SyntaxKind.CatchDeclaration);
        });
    }

    static void Check(SyntaxNodeAnalysisContext context, Glossary glossary)
    {
        var (token, expected, container) = Declared(context.Node);
        var name = token.ValueText;
        if (name.Length == 0 || name.All(c => c == '_')) return;
        if (glossary.Fixes(container, name)) return;

        var location = token.GetLocation();
        if (NameWords.SpanishWord(name) is string word)
            context.ReportDiagnostic(Diagnostic.Create(Spanish, location, name, word));
        else if (name.IndexOf('_') >= 0)
            context.ReportDiagnostic(Diagnostic.Create(Underscore, location, name));
        else if (expected == Case.Upper && !char.IsUpper(name[0]))
            context.ReportDiagnostic(Diagnostic.Create(Casing, location, name, "a capital"));
        else if (expected == Case.Lower && !char.IsLower(name[0]))
            context.ReportDiagnostic(Diagnostic.Create(Casing, location, name, "a small"));
    }

    /// <summary>The declared name, the case it begins with, and the place the glossary names it by.</summary>
    static (SyntaxToken Name, Case Expected, string? Container) Declared(SyntaxNode node) => node switch
    {
        BaseTypeDeclarationSyntax t => (t.Identifier, Case.Upper, EnclosingType(t)),
        DelegateDeclarationSyntax d => (d.Identifier, Case.Upper, EnclosingType(d)),
        EnumMemberDeclarationSyntax e => (e.Identifier, Case.Upper, EnclosingType(e)),
        MethodDeclarationSyntax m => (m.Identifier, Case.Upper, EnclosingType(m)),
        PropertyDeclarationSyntax p => (p.Identifier, Case.Upper, EnclosingType(p)),
        EventDeclarationSyntax e => (e.Identifier, Case.Upper, EnclosingType(e)),
        LocalFunctionStatementSyntax f => (f.Identifier, Case.Upper, EnclosingMember(f)),
        TypeParameterSyntax t => (t.Identifier, Case.Upper, EnclosingMember(t)),
        VariableDeclaratorSyntax v when v.Parent?.Parent is BaseFieldDeclarationSyntax field =>
            (v.Identifier, FieldCase(field), EnclosingType(v)),
        VariableDeclaratorSyntax v => (v.Identifier, Case.Lower, EnclosingMember(v)),
        // A record's positional parameters are its properties.
        ParameterSyntax p when p.Parent?.Parent is RecordDeclarationSyntax => (p.Identifier, Case.Upper, EnclosingMember(p)),
        ParameterSyntax p => (p.Identifier, Case.Lower, EnclosingMember(p)),
        SingleVariableDesignationSyntax s => (s.Identifier, Case.Lower, EnclosingMember(s)),
        ForEachStatementSyntax f => (f.Identifier, Case.Lower, EnclosingMember(f)),
        CatchDeclarationSyntax c => (c.Identifier, Case.Lower, EnclosingMember(c)),
        _ => (default, Case.Either, null),
    };

    // Class-wide fields and constants come in both casings in C#; a field of an object begins small.
    static Case FieldCase(BaseFieldDeclarationSyntax field) =>
        field.Modifiers.Any(m => m.IsKind(SyntaxKind.StaticKeyword) || m.IsKind(SyntaxKind.ConstKeyword)) ? Case.Either
        : field is EventFieldDeclarationSyntax ? Case.Upper : Case.Lower;

    static string? EnclosingType(SyntaxNode node) =>
        node.Ancestors().OfType<BaseTypeDeclarationSyntax>().FirstOrDefault()?.Identifier.ValueText;

    /// <summary>The member, local function or type a parameter or local belongs to, by its name.</summary>
    static string? EnclosingMember(SyntaxNode node)
    {
        foreach (var a in node.Ancestors())
        {
            switch (a)
            {
                case LocalFunctionStatementSyntax f: return f.Identifier.ValueText;
                case MethodDeclarationSyntax m: return m.Identifier.ValueText;
                case PropertyDeclarationSyntax p: return p.Identifier.ValueText;
                case EventDeclarationSyntax e: return e.Identifier.ValueText;
                case DelegateDeclarationSyntax d: return d.Identifier.ValueText;
                case BaseTypeDeclarationSyntax t: return t.Identifier.ValueText;
            }
        }
        return null;
    }
}
