/*
 * Runs FloatingPointAnalyzer over small source snippets and checks whether it reports its
 * diagnostic. Each case is wrapped in a Probe class, compiled in memory by Analyze and handed to
 * the analyzer. Two theories expect a report, for expressions and for declarations, and one
 * expects none for integer code.
 */
using System.Collections.Immutable;
using FightSim.Generator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Xunit;

namespace FightSim.Tests;

/// <summary>The build's floating-point rule over a probe of expressions that would otherwise compile.</summary>
public class FloatingPointAnalyzerTests
{
    /// <summary>
    /// F takes and returns int in each case, so the floating-point type appears only inside the
    /// expression and the signature cannot trigger the report.
    /// </summary>
    [Theory]
    [InlineData("(int)(v * 0.5)")]
    [InlineData("(int)System.Math.Sqrt(v)")]
    [InlineData("(int)System.Math.Round(v / 3.0)")]
    [InlineData("(int)(v / 2f)")]
    [InlineData("(int)(decimal)v")]
    [InlineData("(int)(System.Half)v")]
    [InlineData("v > 1e3 ? 1 : 0")]
    [InlineData("(int)((double?)v).Value")]
    [InlineData("(int)new double[] { v }[0]")]
    [InlineData("(int)System.Math.PI")]
    public void Refuses_a_floating_point_expression(string expression)
    {
        var diagnostics = Analyze($"static class Probe {{ static int F(int v) => {expression}; }}");
        Assert.Contains(diagnostics, d => d.Id == FloatingPointAnalyzer.DIAGNOSTIC_ID);
    }

    /// <summary>
    /// Here the declared type is what counts: the local starts from the integer 0 and Price returns
    /// the integer 1, with no floating-point literal in sight.
    /// </summary>
    [Theory]
    [InlineData("static int F(int v) { double x = 0; return v; }")]
    [InlineData("static int F(float v) => 0;")]
    [InlineData("static double F(int v) => default;")]
    [InlineData("static readonly float Speed;")]
    [InlineData("static decimal Price => 1;")]
    public void Refuses_a_floating_point_local_parameter_or_result(string member)
    {
        Assert.Contains(Analyze($"static class Probe {{ {member} }}"), d => d.Id == FloatingPointAnalyzer.DIAGNOSTIC_ID);
    }

    /// <summary>
    /// Guards against false alarms. Math.Max also has floating-point overloads, but with int
    /// arguments the int one is chosen and must pass.
    /// </summary>
    [Theory]
    [InlineData("(v * 3 + 1) / 2")]
    [InlineData("(int)(v * 3L >> 1)")]
    [InlineData("v.ToString().Length")]
    [InlineData("System.Math.Max(v, 4)")]
    public void Lets_integer_arithmetic_through(string expression)
    {
        Assert.DoesNotContain(Analyze($"static class Probe {{ static int F(int v) => {expression}; }}"),
            d => d.Id == FloatingPointAnalyzer.DIAGNOSTIC_ID);
    }

    private static ImmutableArray<Diagnostic> Analyze(string source)
    {
        // The .NET host supplies this list of its assembly paths, joined by the platform's path
        // separator; the probe needs them to resolve types such as System.Math.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path));
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // A probe that does not compile could pass the no-report theory for the wrong reason, so
        // errors stop the test first. Warnings are let through, as for the never assigned Speed
        // field.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        return compilation.WithAnalyzers([new FloatingPointAnalyzer()]).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }
}
