namespace Platform.Sim;

// Filters walk entity slots in order and test the match when they reach each one, so the caller may add and
// remove components (or create and destroy entities) while walking. Component storage is pinned and indexed by slot.

/// <summary>Entities carrying all of T1, in entity order.</summary>
public unsafe struct ComponentFilter<T1> where T1 : unmanaged
{
    private readonly Frame _frame;
    private readonly ComponentMask _required;
    private readonly T1* _c1;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1>>([frame.IdOf<T1>()]);
        _c1 = frame.ComponentBase<T1>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        _index++;
        return _frame.NextCarrying(ref _index, _required, out entity);
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1)
    {
        if (Next(out entity))
        {
            c1 = _c1 + entity.Index;
            return true;
        }
        c1 = null;
        return false;
    }
}

/// <summary>Entities carrying all of T1, T2, in entity order.</summary>
public unsafe struct ComponentFilter<T1, T2> where T1 : unmanaged where T2 : unmanaged
{
    private readonly Frame _frame;
    private readonly ComponentMask _required;
    private readonly T1* _c1;
    private readonly T2* _c2;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1, T2>>([frame.IdOf<T1>(), frame.IdOf<T2>()]);
        _c1 = frame.ComponentBase<T1>();
        _c2 = frame.ComponentBase<T2>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        _index++;
        return _frame.NextCarrying(ref _index, _required, out entity);
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1, out T2* c2)
    {
        if (Next(out entity))
        {
            c1 = _c1 + entity.Index;
            c2 = _c2 + entity.Index;
            return true;
        }
        c1 = null;
        c2 = null;
        return false;
    }
}

/// <summary>Entities carrying all of T1, T2, T3, in entity order.</summary>
public unsafe struct ComponentFilter<T1, T2, T3> where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged
{
    private readonly Frame _frame;
    private readonly ComponentMask _required;
    private readonly T1* _c1;
    private readonly T2* _c2;
    private readonly T3* _c3;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1, T2, T3>>([frame.IdOf<T1>(), frame.IdOf<T2>(), frame.IdOf<T3>()]);
        _c1 = frame.ComponentBase<T1>();
        _c2 = frame.ComponentBase<T2>();
        _c3 = frame.ComponentBase<T3>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        _index++;
        return _frame.NextCarrying(ref _index, _required, out entity);
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1, out T2* c2, out T3* c3)
    {
        if (Next(out entity))
        {
            c1 = _c1 + entity.Index;
            c2 = _c2 + entity.Index;
            c3 = _c3 + entity.Index;
            return true;
        }
        c1 = null;
        c2 = null;
        c3 = null;
        return false;
    }
}

/// <summary>Entities carrying all of T1, T2, T3, T4, in entity order.</summary>
public unsafe struct ComponentFilter<T1, T2, T3, T4> where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged where T4 : unmanaged
{
    private readonly Frame _frame;
    private readonly ComponentMask _required;
    private readonly T1* _c1;
    private readonly T2* _c2;
    private readonly T3* _c3;
    private readonly T4* _c4;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1, T2, T3, T4>>([frame.IdOf<T1>(), frame.IdOf<T2>(), frame.IdOf<T3>(), frame.IdOf<T4>()]);
        _c1 = frame.ComponentBase<T1>();
        _c2 = frame.ComponentBase<T2>();
        _c3 = frame.ComponentBase<T3>();
        _c4 = frame.ComponentBase<T4>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        _index++;
        return _frame.NextCarrying(ref _index, _required, out entity);
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1, out T2* c2, out T3* c3, out T4* c4)
    {
        if (Next(out entity))
        {
            c1 = _c1 + entity.Index;
            c2 = _c2 + entity.Index;
            c3 = _c3 + entity.Index;
            c4 = _c4 + entity.Index;
            return true;
        }
        c1 = null;
        c2 = null;
        c3 = null;
        c4 = null;
        return false;
    }
}
