namespace Platform.Sim;

// Each walk tests a slot's components when it reaches it, so an update may add and remove components or create and
// destroy entities. Component storage is pinned and indexed by slot.

/// <summary>Runs once per frame for every entity carrying T1, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1> : SystemBase where T1 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() ? [schema.IdOf<T1>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var c1 = frame.ComponentBase<T1>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++) Update(frame, entity, ref c1[i]);
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2> : SystemBase where T1 : unmanaged where T2 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() ? [schema.IdOf<T1>(), schema.IdOf<T2>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var c1 = frame.ComponentBase<T1>();
        var c2 = frame.ComponentBase<T2>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++) Update(frame, entity, ref c1[i], ref c2[i]);
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, T3, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2, T3> : SystemBase where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2, ref T3 c3);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() && schema.IsRegistered<T3>() ? [schema.IdOf<T1>(), schema.IdOf<T2>(), schema.IdOf<T3>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var c1 = frame.ComponentBase<T1>();
        var c2 = frame.ComponentBase<T2>();
        var c3 = frame.ComponentBase<T3>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++) Update(frame, entity, ref c1[i], ref c2[i], ref c3[i]);
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, T3, T4, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2, T3, T4> : SystemBase where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged where T4 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2, ref T3 c3, ref T4 c4);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() && schema.IsRegistered<T3>() && schema.IsRegistered<T4>() ? [schema.IdOf<T1>(), schema.IdOf<T2>(), schema.IdOf<T3>(), schema.IdOf<T4>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var c1 = frame.ComponentBase<T1>();
        var c2 = frame.ComponentBase<T2>();
        var c3 = frame.ComponentBase<T3>();
        var c4 = frame.ComponentBase<T4>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++) Update(frame, entity, ref c1[i], ref c2[i], ref c3[i], ref c4[i]);
    }
}
