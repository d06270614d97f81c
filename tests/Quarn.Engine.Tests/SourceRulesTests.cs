using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quarn.Engine.Tests;

/// <summary>Rules of the shipped code that the compiler has no switch for, read from its syntax trees.</summary>
public class SourceRulesTests
{
    [Fact]
    public void No_value_in_the_shipped_code_is_declared_non_null_on_trust()
    {
        // A `!` silences the compiler where the type says a value may be missing; the code checks instead
        // (scene values once at composition, engine state by its type), so one coming back is a regression.
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            SyntaxTree tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file), path: file);
            foreach (SyntaxNode node in tree.GetRoot().DescendantNodes())
            {
                if (!node.IsKind(SyntaxKind.SuppressNullableWarningExpression)) continue;
                FileLinePositionSpan at = node.GetLocation().GetLineSpan();
                found.Add($"{Path.GetRelativePath(RepositoryRoot(), file)}:{at.StartLinePosition.Line + 1}: {node}");
            }
        }
        Assert.True(found.Count == 0, "Null-forgiving operators in src/:\n" + string.Join('\n', found));
    }

    [Fact]
    public void The_rule_sees_a_null_forgiving_operator()
    {
        SyntaxNode root = CSharpSyntaxTree.ParseText("class C { string? s; int L() => s!.Length; object o = null!; }").GetRoot();
        Assert.Equal(2, root.DescendantNodes().OfType<PostfixUnaryExpressionSyntax>().Count(n => n.IsKind(SyntaxKind.SuppressNullableWarningExpression)));
    }

    private static string RepositoryRoot()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarn.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Quarn.slnx not found above " + AppContext.BaseDirectory);
    }
}
