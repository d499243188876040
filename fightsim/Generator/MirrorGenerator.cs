using System;
using System.Collections.Immutable;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace FightSim.Generator;

/// <summary>
/// Writes the mirrors of the simulation's data types from their declared fields: the field hashes of components,
/// records and events, the prototypes of components, records and enumerations, the prototype visitor, and the
/// event raisers on <c>FrameEvents</c>.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class MirrorGenerator : IIncrementalGenerator
{
    private const string AttributeNamespace = "FightSim";
    private const string Sim = "global::Platform.Sim";
    private const string FieldHash = "global::FightSim.FieldHash";

    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat;

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var components = Types(context, "SimComponentAttribute", MirrorKind.Component);
        var records = Types(context, "SimRecordAttribute", MirrorKind.Record);
        var events = Types(context, "SimEventAttribute", MirrorKind.Event);
        var enums = context.SyntaxProvider.ForAttributeWithMetadataName(
            $"{AttributeNamespace}.PrototypeEnumAttribute",
            static (node, _) => node is EnumDeclarationSyntax,
            static (syntax, _) => new EnumModel(Namespace(syntax.TargetSymbol), syntax.TargetSymbol.Name));

        context.RegisterSourceOutput(components, static (output, type) => output.AddSource($"{type.Name}.g.cs", Mirror(type)));
        context.RegisterSourceOutput(records, static (output, type) => output.AddSource($"{type.Name}.g.cs", Mirror(type)));
        context.RegisterSourceOutput(events, static (output, type) => output.AddSource($"{type.Name}.g.cs", Mirror(type)));
        context.RegisterSourceOutput(enums, static (output, type) => output.AddSource($"{type.Name}_Prototype.g.cs", EnumPrototype(type)));
        context.RegisterSourceOutput(components.Collect(), static (output, all) =>
        {
            if (all.Length > 0) output.AddSource("ComponentPrototypeVisitor.g.cs", Visitor(all));
        });
        context.RegisterSourceOutput(events.Collect(), static (output, all) =>
        {
            if (all.Length > 0) output.AddSource("FrameEventsExtensions.g.cs", Raisers(all));
        });
    }

    private static IncrementalValuesProvider<TypeModel> Types(IncrementalGeneratorInitializationContext context, string attribute, MirrorKind kind) =>
        context.SyntaxProvider.ForAttributeWithMetadataName(
            $"{AttributeNamespace}.{attribute}",
            static (node, _) => node is TypeDeclarationSyntax,
            (syntax, cancel) => Model((INamedTypeSymbol)syntax.TargetSymbol, syntax.Attributes[0], kind, cancel));

    private static TypeModel Model(INamedTypeSymbol type, AttributeData attribute, MirrorKind kind, CancellationToken cancel)
    {
        var seed = attribute.ConstructorArguments.Length > 0 && attribute.ConstructorArguments[0].Value is int value ? value : 0;
        var prototype = kind == MirrorKind.Component
            || (kind == MirrorKind.Record && !attribute.NamedArguments.Any(a => a.Key == "Prototype" && a.Value.Value is false));
        var eventId = type.GetMembers("ID").OfType<IFieldSymbol>().FirstOrDefault(f => f.IsConst)?.ConstantValue as int? ?? -1;

        // Declared order: the order of the fields in the source, which is also the raiser's parameter order.
        var fields = type.GetMembers().OfType<IFieldSymbol>()
            .Where(f => !f.IsStatic && !f.IsConst && !f.IsImplicitlyDeclared && f.DeclaredAccessibility == Accessibility.Public)
            .OrderBy(f => f.Locations.FirstOrDefault()?.SourceTree?.FilePath, StringComparer.Ordinal)
            .ThenBy(f => f.Locations.FirstOrDefault()?.SourceSpan.Start ?? 0)
            .Select(f => Field(f, cancel))
            .ToImmutableArray();
        return new TypeModel(Namespace(type), type.Name, kind, seed, prototype, eventId, new EquatableArray<FieldModel>(fields));
    }

    private static FieldModel Field(IFieldSymbol field, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        var type = field.Type;
        var name = type.ToDisplayString(Qualified);
        var list = field.GetAttributes().FirstOrDefault(a => IsAttribute(a.AttributeClass, "PrototypeListAttribute"));
        if (list != null && list.ConstructorArguments.Length > 0 && list.ConstructorArguments[0].Value is ITypeSymbol element)
            return new FieldModel(field.Name, name, FieldKind.List, element.ToDisplayString(Qualified));
        if (type.TypeKind == TypeKind.Enum) return new FieldModel(field.Name, name, FieldKind.Enum, null);
        if (type.GetAttributes().Any(a => IsAttribute(a.AttributeClass, "SimRecordAttribute")))
            return new FieldModel(field.Name, name, FieldKind.Record, null);
        if (name == $"{Sim}.EntityRef") return new FieldModel(field.Name, name, FieldKind.Entity, null);
        return new FieldModel(field.Name, name, FieldKind.Plain, null);
    }

    private static bool IsAttribute(INamedTypeSymbol? type, string name) =>
        type != null && type.Name == name && type.ContainingNamespace.ToDisplayString() == AttributeNamespace;

    private static string Namespace(ISymbol symbol) =>
        symbol.ContainingNamespace.IsGlobalNamespace ? "" : symbol.ContainingNamespace.ToDisplayString();

    private static string Mirror(TypeModel type)
    {
        var text = Header(type.Namespace);
        var keyword = type.Kind == MirrorKind.Event ? "class" : "struct";
        text.Append("partial ").Append(keyword).Append(' ').Append(type.Name).Append('\n').Append("{\n");
        text.Append(type.Kind == MirrorKind.Event ? "    public override int GetFieldsHash() => " : "    public override readonly int GetHashCode() => ");
        AppendHash(text, type);
        text.Append("}\n");
        if (type.Prototype) AppendPrototype(text, type);
        return text.ToString();
    }

    // Seed, then each field in ordinal order of the names as hash * 31 + field hash.
    private static void AppendHash(StringBuilder text, TypeModel type)
    {
        var seed = type.Seed.ToString(CultureInfo.InvariantCulture);
        if (type.Fields.Length == 0)
        {
            text.Append(seed).Append(";\n");
            return;
        }
        text.Append("new ").Append(FieldHash).Append('(').Append(seed).Append(")\n");
        foreach (var field in type.Fields.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            var value = field.Kind switch
            {
                FieldKind.Enum => $"(int){field.Name}",
                FieldKind.Record => $"{field.Name}.GetHashCode()",
                _ => field.Name,
            };
            text.Append("        .Add(").Append(value).Append(")\n");
        }
        text.Append("        .Value;\n");
    }

    private static void AppendPrototype(StringBuilder text, TypeModel type)
    {
        var component = type.Kind == MirrorKind.Component;
        var target = component ? "component" : "result";
        text.Append('\n');
        if (component)
        {
            text.Append("/// <summary>Initial values of a <see cref=\"").Append(type.Name).Append("\"/> in an entity prototype.</summary>\n");
            text.Append("public sealed class ").Append(type.Name).Append("_Prototype : ").Append(Sim).Append(".ComponentPrototype<").Append(type.Name).Append(">\n{\n");
        }
        else
        {
            text.Append("/// <summary>Initial values of a <see cref=\"").Append(type.Name).Append("\"/> in prototype data.</summary>\n");
            text.Append("public struct ").Append(type.Name).Append("_Prototype\n{\n");
        }

        if (type.Fields.Length == 0)
        {
            text.Append("    /// <summary>Placeholder of a component without fields; never read.</summary>\n");
            text.Append("    public int _empty_prototype_dummy_field_;\n");
        }
        foreach (var field in type.Fields)
        {
            switch (field.Kind)
            {
                case FieldKind.Entity:
                    text.Append("    /// <summary>Map-entity id: 0 is none, else the index + 1 of an entity built from the same set.</summary>\n");
                    text.Append("    public int ").Append(field.Name).Append(";\n");
                    break;
                case FieldKind.List:
                    text.Append("    /// <summary>The list's entries; empty gives no list.</summary>\n");
                    text.Append("    public ").Append(field.Element).Append("_Prototype[] ").Append(field.Name).Append(" = [];\n");
                    break;
                case FieldKind.Enum:
                case FieldKind.Record:
                    text.Append("    public ").Append(field.Type).Append("_Prototype ").Append(field.Name).Append(";\n");
                    break;
                default:
                    text.Append("    public ").Append(field.Type).Append(' ').Append(field.Name).Append(";\n");
                    break;
            }
        }

        text.Append('\n');
        text.Append(component ? "    public override void Materialize(" : "    public readonly void Materialize(");
        text.Append(Sim).Append(".Frame frame, ref ").Append(type.Name).Append(' ').Append(target).Append(", ")
            .Append(Sim).Append(".PrototypeContext context)\n    {\n");
        foreach (var field in type.Fields)
        {
            var to = $"{target}.{field.Name}";
            text.Append("        ").Append(field.Kind switch
            {
                FieldKind.Entity => $"{to} = context.Resolve({field.Name});",
                FieldKind.List => $"{to} = Materialize{Pascal(field.Name)}(frame, {field.Name}, context);",
                FieldKind.Record => $"{field.Name}.Materialize(frame, ref {to}, context);",
                _ => $"{to} = {field.Name};",
            }).Append('\n');
        }
        text.Append("    }\n");

        if (component)
            text.Append("\n    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);\n");

        foreach (var field in type.Fields.Where(f => f.Kind == FieldKind.List))
        {
            // A list on the frame's heap sized to the entries, filled in order; no entries, no list.
            text.Append("\n    private static ").Append(Sim).Append(".ListHandle Materialize").Append(Pascal(field.Name))
                .Append('(').Append(Sim).Append(".Frame frame, ").Append(field.Element).Append("_Prototype[] entries, ")
                .Append(Sim).Append(".PrototypeContext context)\n    {\n");
            text.Append("        if (entries == null || entries.Length == 0) return ").Append(Sim).Append(".ListHandle.None;\n");
            text.Append("        var list = frame.AllocateList<").Append(field.Element).Append(">(entries.Length);\n");
            text.Append("        foreach (var entry in entries)\n        {\n");
            text.Append("            var materialized = default(").Append(field.Element).Append(");\n");
            text.Append("            entry.Materialize(frame, ref materialized, context);\n");
            text.Append("            list.Add(materialized);\n        }\n");
            text.Append("        return list.Handle;\n    }\n");
        }
        text.Append("}\n");
    }

    private static string EnumPrototype(EnumModel type)
    {
        var text = Header(type.Namespace);
        text.Append("/// <summary>A <see cref=\"").Append(type.Name).Append("\"/> in prototype data, as its integer value.</summary>\n");
        text.Append("public struct ").Append(type.Name).Append("_Prototype\n{\n");
        text.Append("    public int Value;\n\n");
        text.Append("    public static implicit operator ").Append(type.Name).Append('(').Append(type.Name)
            .Append("_Prototype prototype) => (").Append(type.Name).Append(")prototype.Value;\n\n");
        text.Append("    public static implicit operator ").Append(type.Name).Append("_Prototype(").Append(type.Name)
            .Append(" value) => new() { Value = (int)value };\n");
        text.Append("}\n");
        return text.ToString();
    }

    private static string Visitor(ImmutableArray<TypeModel> components)
    {
        var text = Header(components[0].Namespace);
        text.Append("/// <summary>One operation per component prototype type; override those of interest (the others do nothing).</summary>\n");
        text.Append("public abstract class ComponentPrototypeVisitor\n{\n");
        var first = true;
        foreach (var component in components.OrderBy(c => c.Name, StringComparer.Ordinal))
        {
            if (!first) text.Append('\n');
            first = false;
            text.Append("    public virtual void Visit(").Append(component.Name).Append("_Prototype prototype) { }\n");
        }
        text.Append("}\n");
        return text.ToString();
    }

    private static string Raisers(ImmutableArray<TypeModel> events)
    {
        var ordered = events.OrderBy(e => e.EventId).ToArray();
        var count = (ordered[ordered.Length - 1].EventId + 1).ToString(CultureInfo.InvariantCulture);
        var text = Header(ordered[0].Namespace);
        text.Append("/// <summary>\n");
        text.Append("/// The raising operation of each event type: takes a pooled event of the type, fills its fields in the order\n");
        text.Append("/// given and appends it to the frame's events, which the view receives after the frame in raise order.\n");
        text.Append("/// </summary>\n");
        text.Append("public static partial class FrameEventsExtensions\n{\n");
        text.Append("    extension(").Append(Sim).Append(".FrameEvents)\n    {\n");
        text.Append("        /// <summary>Event types of the fight; their identifiers are 0 to ").Append(ordered[ordered.Length - 1].EventId.ToString(CultureInfo.InvariantCulture)).Append(".</summary>\n");
        text.Append("        public static int EVENT_TYPE_COUNT => ").Append(count).Append(";\n    }\n");
        foreach (var ev in ordered)
        {
            var name = ev.Name.StartsWith("EventOn", StringComparison.Ordinal) ? ev.Name.Substring("EventOn".Length) : ev.Name;
            text.Append("\n    public static ").Append(ev.Name).Append(" On").Append(name).Append("(this ").Append(Sim).Append(".FrameEvents events");
            foreach (var field in ev.Fields) text.Append(", ").Append(field.Type).Append(' ').Append(field.Name);
            text.Append(")\n    {\n");
            text.Append("        var ev = events.Raise<").Append(ev.Name).Append(">(").Append(ev.Name).Append(".ID);\n");
            foreach (var field in ev.Fields) text.Append("        ev.").Append(field.Name).Append(" = ").Append(field.Name).Append(";\n");
            text.Append("        return ev;\n    }\n");
        }
        text.Append("}\n");
        return text.ToString();
    }

    private static StringBuilder Header(string ns)
    {
        var text = new StringBuilder("// <auto-generated/>\n#nullable enable\n\n");
        if (ns.Length > 0) text.Append("namespace ").Append(ns).Append(";\n\n");
        return text;
    }

    private static string Pascal(string name) =>
        name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name.Substring(1);
}
