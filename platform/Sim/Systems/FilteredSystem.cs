namespace Platform.Sim;

// Each walk tests a slot's components when it reaches it, so an update may add and remove components or create and
// destroy entities. Frame memory is pinned: each entity's row stays where it is.

/// <summary>Runs once per frame for every entity carrying T1, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1> : SystemBase where T1 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() ? [schema.IdOf<T1>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var o1 = frame.RowOffsetOf<T1>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++)
        {
            var row = frame.Row(i);
            Update(frame, entity, ref *(T1*)(row + o1));
        }
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2> : SystemBase where T1 : unmanaged where T2 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() ? [schema.IdOf<T1>(), schema.IdOf<T2>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var o1 = frame.RowOffsetOf<T1>();
        var o2 = frame.RowOffsetOf<T2>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++)
        {
            var row = frame.Row(i);
            Update(frame, entity, ref *(T1*)(row + o1), ref *(T2*)(row + o2));
        }
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, T3, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2, T3> : SystemBase where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2, ref T3 c3);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() && schema.IsRegistered<T3>() ? [schema.IdOf<T1>(), schema.IdOf<T2>(), schema.IdOf<T3>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var o1 = frame.RowOffsetOf<T1>();
        var o2 = frame.RowOffsetOf<T2>();
        var o3 = frame.RowOffsetOf<T3>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++)
        {
            var row = frame.Row(i);
            Update(frame, entity, ref *(T1*)(row + o1), ref *(T2*)(row + o2), ref *(T3*)(row + o3));
        }
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, T3, T4, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2, T3, T4> : SystemBase where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged where T4 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2, ref T3 c3, ref T4 c4);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() && schema.IsRegistered<T3>() && schema.IsRegistered<T4>() ? [schema.IdOf<T1>(), schema.IdOf<T2>(), schema.IdOf<T3>(), schema.IdOf<T4>()] : null;

    internal sealed override void Run(Frame frame, in ComponentMask required)
    {
        var o1 = frame.RowOffsetOf<T1>();
        var o2 = frame.RowOffsetOf<T2>();
        var o3 = frame.RowOffsetOf<T3>();
        var o4 = frame.RowOffsetOf<T4>();
        for (var i = 0; frame.NextCarrying(ref i, required, out var entity); i++)
        {
            var row = frame.Row(i);
            Update(frame, entity, ref *(T1*)(row + o1), ref *(T2*)(row + o2), ref *(T3*)(row + o3), ref *(T4*)(row + o4));
        }
    }
}
