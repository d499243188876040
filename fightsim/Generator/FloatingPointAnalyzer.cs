/*
 * Reports an error wherever simulation code declares or computes a float, double, decimal or Half,
 * arrays and nullable forms included. Initialize registers two callbacks with the compiler:
 * AnalyzeDeclaration checks the signatures of methods, fields and properties, and Analyze checks
 * operations inside code. Both ask FloatingName whether a type counts and report through the same
 * Rule. No state passes between callbacks, so their order does not matter.
 */
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace FightSim.Generator;

/// <summary>
/// Refuses every floating-point value in the simulation's code: a literal, a conversion, an operator, a call's
/// result, a local or a parameter of type float, double, decimal or Half, even when the result is cast back to an
/// integer, and every signature that carries one. The banned-symbol list catches the APIs; this catches the arithmetic.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class FloatingPointAnalyzer : DiagnosticAnalyzer
{
    public const string DIAGNOSTIC_ID = "PMK001";

    private static readonly DiagnosticDescriptor Rule = new(
        DIAGNOSTIC_ID,
        "Floating point in the simulation",
        "'{0}' is of type {1}: the simulation computes in fixed point (FP) and integers only",
        "Determinism",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly ImmutableArray<OperationKind> Kinds = ImmutableArray.Create(
        OperationKind.Literal,
        OperationKind.Conversion,
        OperationKind.Binary,
        OperationKind.Unary,
        OperationKind.Invocation,
        OperationKind.CompoundAssignment,
        OperationKind.Increment,
        OperationKind.Decrement,
        OperationKind.PropertyReference,
        OperationKind.FieldReference,
        OperationKind.LocalReference,
        OperationKind.ParameterReference,
        OperationKind.ObjectCreation,
        OperationKind.ArrayCreation,
        OperationKind.Conditional,
        OperationKind.Coalesce,
        OperationKind.DefaultValue,
        OperationKind.VariableDeclarator);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        // Generated code is both analysed and reported on; without the second flag, findings in it
        // would be dropped.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.Analyze | GeneratedCodeAnalysisFlags.ReportDiagnostics);
        // Callbacks may run in parallel, so they must stay free of mutable shared state.
        context.EnableConcurrentExecution();
        context.RegisterOperationAction(Analyze, Kinds);
        context.RegisterSymbolAction(AnalyzeDeclaration, SymbolKind.Method, SymbolKind.Field, SymbolKind.Property);
    }

    // Signatures: a parameter, a result, a field or a property of a floating-point type.
    private static void AnalyzeDeclaration(SymbolAnalysisContext context)
    {
        var symbol = context.Symbol;
        // Compiler-made members, such as the backing field of an auto-property, would repeat the
        // error of the member they serve.
        if (symbol.IsImplicitlyDeclared) return;
        // Property accessors are left out because the property symbol already covers their types.
        // Parameters come before the result, so double F(float x) is reported as float.
        var types = symbol switch
        {
            IMethodSymbol method when method.MethodKind is not (MethodKind.PropertyGet or MethodKind.PropertySet) =>
                method.Parameters.Select(p => p.Type).Append(method.ReturnType),
            IFieldSymbol field => new[] { field.Type },
            IPropertySymbol property => property.Parameters.Select(p => p.Type).Append(property.Type),
            _ => Enumerable.Empty<ITypeSymbol>(),
        };
        foreach (var type in types)
        {
            var name = FloatingName(type);
            if (name is null) continue;
            foreach (var location in symbol.Locations)
                context.ReportDiagnostic(Diagnostic.Create(Rule, location, symbol.Name, name));
            // One floating-point type is enough: a symbol gets one error per source location,
            // however many of its types match.
            return;
        }
    }

    private static void Analyze(OperationAnalysisContext context)
    {
        var operation = context.Operation;
        // A declarator operation has no type of its own, so the declared local supplies it.
        var type = operation is IVariableDeclaratorOperation declarator ? declarator.Symbol.Type : operation.Type;
        var name = FloatingName(type);
        if (name is null) return;
        // Report the outermost floating-point operation of an expression only, so one expression gives one error.
        if (operation is not IVariableDeclaratorOperation && FloatingName(operation.Parent?.Type) is not null) return;
        // In (int)(n * 1.5f) with an int n, the outer conversion is an int and passes, the product
        // is reported because its parent is not floating, and its operands stay silent under it.
        context.ReportDiagnostic(Diagnostic.Create(Rule, operation.Syntax.GetLocation(), operation.Syntax.ToString(), name));
    }

    /// <summary>
    /// Gives the keyword or name to show in the error, or null for a missing or non-floating type.
    /// Wrappers are peeled first: float?[] loses the array, then the nullable, and yields "float".
    /// </summary>
    private static string? FloatingName(ITypeSymbol? type)
    {
        while (type is IArrayTypeSymbol array) type = array.ElementType;
        if (type is null) return null;
        switch (type.SpecialType)
        {
            case SpecialType.System_Single: return "float";
            case SpecialType.System_Double: return "double";
            case SpecialType.System_Decimal: return "decimal";
        }
        if (type is INamedTypeSymbol named)
        {
            // Half has no SpecialType value, so it is recognised by name and namespace.
            if (named.Name == "Half" && named.ContainingNamespace?.ToDisplayString() == "System") return "Half";
            if (named.IsGenericType && named.ConstructedFrom.SpecialType == SpecialType.System_Nullable_T)
                return FloatingName(named.TypeArguments[0]);
        }
        return null;
    }
}
