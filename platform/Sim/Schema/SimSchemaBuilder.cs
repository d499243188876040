using System.Runtime.CompilerServices;

namespace Platform.Sim;

/// <summary>Collects the game's types once at start-up; order of calls does not matter.</summary>
public sealed class SimSchemaBuilder
{
    private readonly List<ComponentInfo> _components = new();
    private readonly SortedDictionary<int, (Type Type, Func<SimEvent> Factory)> _events = new();
    private Type _inputType = typeof(EmptyInput);
    private int _inputSize = Unsafe.SizeOf<EmptyInput>();
    private Type? _gameFieldsType;
    private int _gameFieldsSize;
    private IPlayerDataCodec? _playerDataCodec;

    public SimSchemaBuilder()
    {
        // The engine's own components.
        Component<CustomAnimator>(ComponentFlags.None, CustomAnimator.OnRemoved);
    }

    /// <summary>The per-player input of one tick: an unmanaged struct without padding (it is a wire format).</summary>
    public SimSchemaBuilder Input<TInput>() where TInput : unmanaged
    {
        LayoutCheck.RequireNoPadding(typeof(TInput), "Input");
        _inputType = typeof(TInput);
        _inputSize = Unsafe.SizeOf<TInput>();
        return this;
    }

    /// <summary>The game's own frame fields, serialised last in every snapshot, in field order.</summary>
    public SimSchemaBuilder GameFields<TFields>() where TFields : unmanaged
    {
        LayoutCheck.RequireNoPadding(typeof(TFields), "Game fields");
        _gameFieldsType = typeof(TFields);
        _gameFieldsSize = Unsafe.SizeOf<TFields>();
        return this;
    }

    public SimSchemaBuilder Component<T>(ComponentFlags flags = ComponentFlags.None, ComponentRemovedHook<T>? onRemoved = null)
        where T : unmanaged
    {
        if (_components.Any(c => c.Type == typeof(T))) return this;
        if (_components.Any(c => c.Name == typeof(T).Name))
            throw new ArgumentException($"Two component types are named {typeof(T).Name}; type names give the ids, so they must differ.");
        LayoutCheck.RequireNoPadding(typeof(T), "Component");
        Action<Frame, EntityRef>? invoker = null;
        if (onRemoved != null) invoker = (frame, entity) => onRemoved(frame, entity, ref frame.GetRef<T>(entity));
        _components.Add(new ComponentInfo(typeof(T), Unsafe.SizeOf<T>(), flags, invoker));
        return this;
    }

    /// <summary>An event type with its identifier; identifiers must end up 0..count-1.</summary>
    public SimSchemaBuilder Event<T>(int id) where T : SimEvent, new()
    {
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), id, "Event ids start at 0.");
        if (_events.TryGetValue(id, out var taken))
            throw new ArgumentException($"Event id {id} is taken by {taken.Type.Name}.", nameof(id));
        _events[id] = (typeof(T), static () => new T());
        return this;
    }

    public SimSchemaBuilder PlayerData(IPlayerDataCodec codec)
    {
        _playerDataCodec = codec ?? throw new ArgumentNullException(nameof(codec));
        return this;
    }

    public SimSchema Build()
    {
        var ordered = _components.OrderBy(c => c.Name, StringComparer.Ordinal).ToArray();
        for (var i = 0; i < ordered.Length; i++) ordered[i].Id = i;
        var expected = 0;
        foreach (var id in _events.Keys)
        {
            if (id != expected) throw new InvalidOperationException($"Event ids must run 0..n-1 without gaps; {expected} is missing.");
            expected++;
        }
        return new SimSchema(ordered, _inputType, _inputSize, _gameFieldsType, _gameFieldsSize,
            _events.Values.Select(e => e.Factory).ToArray(), _events.Values.Select(e => e.Type).ToArray(), _playerDataCodec);
    }

    // Stand-in input for tests and games that have none; one int keeps the slot non-empty.
    private struct EmptyInput
    {
#pragma warning disable CS0169, IDE0051
        private int _unused;
#pragma warning restore CS0169, IDE0051
    }
}
