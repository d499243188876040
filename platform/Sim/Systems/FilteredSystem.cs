namespace Platform.Sim;

/// <summary>Runs once per frame for every entity carrying T1, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1> : SystemBase where T1 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() ? [schema.IdOf<T1>()] : null;

    internal sealed override void Run(Frame frame)
    {
        var filter = frame.Filter<T1>();
        while (filter.Next(out var entity, out var c1)) Update(frame, entity, ref *c1);
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2> : SystemBase where T1 : unmanaged where T2 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() ? [schema.IdOf<T1>(), schema.IdOf<T2>()] : null;

    internal sealed override void Run(Frame frame)
    {
        var filter = frame.Filter<T1, T2>();
        while (filter.Next(out var entity, out var c1, out var c2)) Update(frame, entity, ref *c1, ref *c2);
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, T3, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2, T3> : SystemBase where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2, ref T3 c3);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() && schema.IsRegistered<T3>() ? [schema.IdOf<T1>(), schema.IdOf<T2>(), schema.IdOf<T3>()] : null;

    internal sealed override void Run(Frame frame)
    {
        var filter = frame.Filter<T1, T2, T3>();
        while (filter.Next(out var entity, out var c1, out var c2, out var c3)) Update(frame, entity, ref *c1, ref *c2, ref *c3);
    }
}

/// <summary>Runs once per frame for every entity carrying T1, T2, T3, T4, in entity order.</summary>
public abstract unsafe class FilteredSystem<T1, T2, T3, T4> : SystemBase where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged where T4 : unmanaged
{
    public abstract void Update(Frame frame, EntityRef entity, ref T1 c1, ref T2 c2, ref T3 c3, ref T4 c4);

    internal sealed override int[]? FilterIds(SimSchema schema) => schema.IsRegistered<T1>() && schema.IsRegistered<T2>() && schema.IsRegistered<T3>() && schema.IsRegistered<T4>() ? [schema.IdOf<T1>(), schema.IdOf<T2>(), schema.IdOf<T3>(), schema.IdOf<T4>()] : null;

    internal sealed override void Run(Frame frame)
    {
        var filter = frame.Filter<T1, T2, T3, T4>();
        while (filter.Next(out var entity, out var c1, out var c2, out var c3, out var c4)) Update(frame, entity, ref *c1, ref *c2, ref *c3, ref *c4);
    }
}
