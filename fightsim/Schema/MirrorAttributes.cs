namespace FightSim;

// Markers read by the mirror generator (fightsim/Generator): it writes the field hash, the prototype and,
// for events, the raiser of each marked type from its declared fields. Marked types are partial.

/// <summary>A frame component: gets its field hash and a <c>_Prototype</c> class with a visitor entry.</summary>
[AttributeUsage(AttributeTargets.Struct, Inherited = false)]
public sealed class SimComponentAttribute(int hashSeed) : Attribute
{
    public int HashSeed { get; } = hashSeed;
}

/// <summary>A record held inside components or sent as input: gets its field hash and, unless turned off, a <c>_Prototype</c> struct.</summary>
[AttributeUsage(AttributeTargets.Struct, Inherited = false)]
public sealed class SimRecordAttribute(int hashSeed) : Attribute
{
    public int HashSeed { get; } = hashSeed;
    public bool Prototype { get; init; } = true;
}

/// <summary>A simulation event: gets its field hash and its raiser on <c>FrameEvents</c>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SimEventAttribute(int hashSeed) : Attribute
{
    public int HashSeed { get; } = hashSeed;
}

/// <summary>An enumeration that prototype data carries as its integer value.</summary>
[AttributeUsage(AttributeTargets.Enum, Inherited = false)]
public sealed class PrototypeEnumAttribute : Attribute
{
}

/// <summary>A list handle whose prototype is an array of the element's prototypes, allocated on the frame's heap.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class PrototypeListAttribute(Type element) : Attribute
{
    public Type Element { get; } = element;
}
