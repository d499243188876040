namespace Platform.Sim;

// Filters walk entity slots in order and test the match when they reach each one, so the caller may add and
// remove components (or create and destroy entities) while walking. Frame memory is pinned, so the pointers hold.

/// <summary>Entities carrying all of T1, in entity order.</summary>
public unsafe struct ComponentFilter<T1> where T1 : unmanaged
{
    private readonly Frame _frame;
    private readonly ComponentMask _required;
    private readonly int _o1;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1>>([frame.IdOf<T1>()]);
        _o1 = frame.RowOffsetOf<T1>();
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
            c1 = (T1*)(_frame.Row(entity.Index) + _o1);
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
    private readonly int _o1;
    private readonly int _o2;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1, T2>>([frame.IdOf<T1>(), frame.IdOf<T2>()]);
        _o1 = frame.RowOffsetOf<T1>();
        _o2 = frame.RowOffsetOf<T2>();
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
            c1 = (T1*)(_frame.Row(entity.Index) + _o1);
            c2 = (T2*)(_frame.Row(entity.Index) + _o2);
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
    private readonly int _o1;
    private readonly int _o2;
    private readonly int _o3;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1, T2, T3>>([frame.IdOf<T1>(), frame.IdOf<T2>(), frame.IdOf<T3>()]);
        _o1 = frame.RowOffsetOf<T1>();
        _o2 = frame.RowOffsetOf<T2>();
        _o3 = frame.RowOffsetOf<T3>();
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
            c1 = (T1*)(_frame.Row(entity.Index) + _o1);
            c2 = (T2*)(_frame.Row(entity.Index) + _o2);
            c3 = (T3*)(_frame.Row(entity.Index) + _o3);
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
    private readonly int _o1;
    private readonly int _o2;
    private readonly int _o3;
    private readonly int _o4;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _required = frame.FilterMask<ComponentFilter<T1, T2, T3, T4>>([frame.IdOf<T1>(), frame.IdOf<T2>(), frame.IdOf<T3>(), frame.IdOf<T4>()]);
        _o1 = frame.RowOffsetOf<T1>();
        _o2 = frame.RowOffsetOf<T2>();
        _o3 = frame.RowOffsetOf<T3>();
        _o4 = frame.RowOffsetOf<T4>();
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
            c1 = (T1*)(_frame.Row(entity.Index) + _o1);
            c2 = (T2*)(_frame.Row(entity.Index) + _o2);
            c3 = (T3*)(_frame.Row(entity.Index) + _o3);
            c4 = (T4*)(_frame.Row(entity.Index) + _o4);
            return true;
        }
        c1 = null;
        c2 = null;
        c3 = null;
        c4 = null;
        return false;
    }
}
