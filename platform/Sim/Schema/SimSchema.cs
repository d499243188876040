using System.Runtime.CompilerServices;
namespace Platform.Sim;

/// <summary>
/// The game's registration with the engine: input type, game fields, components (ids by ordinal order of
/// type names), events and the player-data codec. Built once by <see cref="SimSchemaBuilder"/>; immutable.
/// </summary>
public sealed class SimSchema
{
    private readonly int[] _idByTypeIndex;
    private readonly Func<SimEvent>[] _eventFactories;

    internal SimSchema(ComponentInfo[] components, Type inputType, int inputSize, Type? gameFieldsType, int gameFieldsSize,
        Func<SimEvent>[] eventFactories, Type[] eventTypes, IPlayerDataCodec? playerDataCodec)
    {
        Components = components;
        ComponentArray = components;
        InputType = inputType;
        InputSize = inputSize;
        GameFieldsType = gameFieldsType;
        GameFieldsSize = gameFieldsSize;
        _eventFactories = eventFactories;
        EventTypes = eventTypes;
        PlayerDataCodec = playerDataCodec;
        var max = 0;
        foreach (var c in components) max = IntMath.Max(max, TypeIndexOf(c.Type));
        _idByTypeIndex = new int[max + 1];
        Array.Fill(_idByTypeIndex, -1);
        foreach (var c in components) _idByTypeIndex[TypeIndexOf(c.Type)] = c.Id;
    }

    public IReadOnlyList<ComponentInfo> Components { get; }
    // The same list as an array, for the frame's per-access reads (no interface call).
    internal ComponentInfo[] ComponentArray { get; }
    internal int[] IdsByTypeIndex => _idByTypeIndex;
    public int ComponentCount => Components.Count;
    public Type InputType { get; }
    public int InputSize { get; }
    public Type? GameFieldsType { get; }
    public int GameFieldsSize { get; }
    public IReadOnlyList<Type> EventTypes { get; }
    public int EventTypeCount => EventTypes.Count;
    public IPlayerDataCodec? PlayerDataCodec { get; }

    /// <summary>The type id of a registered component; throws naming the type when it is not registered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int IdOf<T>() where T : unmanaged
    {
        var index = TypeIndex<T>.Value;
        var ids = _idByTypeIndex;
        if ((uint)index < (uint)ids.Length)
        {
            var id = ids[index];
            if (id >= 0) return id;
        }
        return NotRegistered(typeof(T));
    }

    // Apart, so that the lookup stays small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static int NotRegistered(Type type) =>
        throw new InvalidOperationException($"Component {type.Name} is not registered with this simulation's schema.");

    public bool IsRegistered<T>() where T : unmanaged
    {
        var index = TypeIndex<T>.Value;
        return (uint)index < (uint)_idByTypeIndex.Length && _idByTypeIndex[index] >= 0;
    }

    /// <summary>The event type of an identifier.</summary>
    public Type GetEventType(int eventID)
    {
        if ((uint)eventID >= (uint)EventTypes.Count)
            throw new ArgumentOutOfRangeException(nameof(eventID), eventID, $"Event ids run from 0 to {EventTypes.Count - 1}.");
        return EventTypes[eventID];
    }

    internal SimEvent CreateEvent(int id) => _eventFactories[id]();

    private static int TypeIndexOf(Type type) =>
        (int)typeof(TypeIndex<>).MakeGenericType(type).GetField("Value")!.GetValue(null)!;
}
