using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;

namespace FightSim.Generator;

internal enum MirrorKind
{
    Component,
    Record,
    Event,
}

/// <summary>How a field is hashed and mirrored in a prototype.</summary>
internal enum FieldKind
{
    /// <summary>Hashed by its own overload, copied as it is.</summary>
    Plain,
    /// <summary>Hashed as its integer value, mirrored by the enumeration's prototype.</summary>
    Enum,
    /// <summary>Hashed by its own hash, mirrored by the record's prototype.</summary>
    Record,
    /// <summary>Mirrored as a map-entity id.</summary>
    Entity,
    /// <summary>Mirrored as an array of the element's prototypes.</summary>
    List,
}

/// <param name="Type">The field's type, fully qualified.</param>
/// <param name="Element">For a list, the element type, fully qualified.</param>
internal sealed record FieldModel(string Name, string Type, FieldKind Kind, string? Element);

/// <param name="Name">The type's name, which is also its name in the generated namespace.</param>
internal sealed record TypeModel(string Namespace, string Name, MirrorKind Kind, int Seed, bool Prototype, int EventId, EquatableArray<FieldModel> Fields);

internal sealed record EnumModel(string Namespace, string Name);

/// <summary>An immutable array compared by its items, so the generator's pipeline can cache its models.</summary>
internal readonly struct EquatableArray<T>(ImmutableArray<T> items) : IEquatable<EquatableArray<T>>, IEnumerable<T>
    where T : IEquatable<T>
{
    private readonly ImmutableArray<T> _items = items;

    public ImmutableArray<T> Items => _items.IsDefault ? ImmutableArray<T>.Empty : _items;

    public int Length => Items.Length;

    public bool Equals(EquatableArray<T> other) => Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in Items) hash = unchecked(hash * 31 + item.GetHashCode());
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)Items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
