/*
 * Reports an error wherever hand-written code tests for null an expression whose type is, or
 * derives from, the engine's EngineObject. Initialize registers three syntax callbacks; each picks
 * out the tested operand and passes it to Check with a readable form of the test. Check then asks
 * the semantic model for the type and reports. Callbacks may run concurrently, so the methods are
 * static and share only the immutable Rule.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace TinyTrouble.Analyzers;

/// <summary>
/// A destroyed engine object is still a reference, so a null test on one (<c>== null</c>, <c>is null</c>, <c>??</c>)
/// says only whether the reference was ever set, never whether the object is alive. Game code asks that one
/// question one way: <c>EngineObject.Exists(x)</c>. Calls through <c>?.</c> stay allowed: a destroyed object
/// answers every call safely.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectPresenceAnalyzer : DiagnosticAnalyzer
{
    /// <summary>
    /// Suppressions and severity settings refer to this id, so changing it would detach them.
    /// </summary>
    public const string Id = "TT0001";

    /// <summary>
    /// Placeholder {0} is the test and {1} the operand's source text, in the order Check passes
    /// them.
    /// </summary>
    static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Test an engine object with Exists",
        "'{0}' on the engine object '{1}' only asks whether the reference is set; use EngineObject.Exists({1}) to ask whether it is there",
        "Engine objects",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(OnEquality, SyntaxKind.EqualsExpression, SyntaxKind.NotEqualsExpression);
        context.RegisterSyntaxNodeAction(OnCoalesce, SyntaxKind.CoalesceExpression, SyntaxKind.CoalesceAssignmentExpression);
        context.RegisterSyntaxNodeAction(OnIsPattern, SyntaxKind.IsPatternExpression);
    }

    static void OnEquality(SyntaxNodeAnalysisContext context)
    {
        var node = (BinaryExpressionSyntax)context.Node;
        // Takes the side opposite the null, so "null == x" gives x. With null on both sides the
        // operand is itself null and has no type, and Check drops it.
        ExpressionSyntax? operand = IsNull(node.Right) ? node.Left : IsNull(node.Left) ? node.Right : null;
        // The text is always built operator first, so "null != x" is reported as "!= null".
        if (operand is not null) Check(context, operand, node.OperatorToken.Text + " null", node);
    }

    static void OnCoalesce(SyntaxNodeAnalysisContext context)
    {
        switch (context.Node)
        {
            case BinaryExpressionSyntax coalesce: Check(context, coalesce.Left, "??", coalesce); break;
            case AssignmentExpressionSyntax assign: Check(context, assign.Left, "??=", assign); break;
        }
    }

    static void OnIsPattern(SyntaxNodeAnalysisContext context)
    {
        var node = (IsPatternExpressionSyntax)context.Node;
        // The pattern's own source text goes into the message: "x is not null" reads "is not
        // null". A pattern that also asks for a type or a property value is left alone.
        if (TestsForNull(node.Pattern)) Check(context, node.Expression, "is " + node.Pattern, node);
    }

    /// <summary>Patterns whose only question is "null or not": null, not null, { } and their negations.</summary>
    static bool TestsForNull(PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax constant => IsNull(constant.Expression),
        UnaryPatternSyntax { Pattern: var inner } => TestsForNull(inner),
        RecursivePatternSyntax { Type: null, PositionalPatternClause: null, Designation: null } recursive =>
            recursive.PropertyPatternClause is { Subpatterns.Count: 0 },
        _ => false,
    };

    /// <summary>
    /// A purely syntactic test for the literal; a constant that holds null does not count.
    /// </summary>
    static bool IsNull(ExpressionSyntax expression) => expression.IsKind(SyntaxKind.NullLiteralExpression);

    static void Check(SyntaxNodeAnalysisContext context, ExpressionSyntax operand, string test, SyntaxNode where)
    {
        // The semantic lookup comes last, once the syntax has already shown a null test, which
        // keeps it off most expressions.
        var type = context.SemanticModel.GetTypeInfo(operand, context.CancellationToken).Type;
        if (!IsEngineObject(type)) return;
        context.ReportDiagnostic(Diagnostic.Create(Rule, where.GetLocation(), test, operand.ToString()));
    }

    static bool IsEngineObject(ITypeSymbol? type)
    {
        // Starts with the type itself and climbs its base classes. The match is by name and
        // namespace, so renaming or moving EngineObject would silence the rule without a build
        // error.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.Name == "EngineObject" && t.ContainingNamespace?.ToDisplayString() == "TinyTrouble.Engine") return true;
        return false;
    }
}
