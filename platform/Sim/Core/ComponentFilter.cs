namespace Platform.Sim;

// Filters walk entity slots in order and test the match when they reach each one, so the caller may add and
// remove components (or create and destroy entities) while walking. The components are tested before the slot's
// life: a free slot carries none.

/// <summary>Entities carrying all of T1, in entity order.</summary>
public unsafe struct ComponentFilter<T1> where T1 : unmanaged
{
    private readonly Frame _frame;
    private readonly int _id1;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _id1 = frame.IdOf<T1>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        while (++_index < _frame.EntitySlotCount)
        {
            if (!_frame.HasById(_index, _id1)) continue;
            entity = _frame.EntityAt(_index);
            if (entity.IsValid) return true;
        }
        entity = EntityRef.None;
        return false;
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1)
    {
        if (Next(out entity))
        {
            c1 = (T1*)_frame.ComponentPtr(entity.Index, _id1);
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
    private readonly int _id1;
    private readonly int _id2;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _id1 = frame.IdOf<T1>();
        _id2 = frame.IdOf<T2>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        while (++_index < _frame.EntitySlotCount)
        {
            if (!(_frame.HasById(_index, _id1) && _frame.HasById(_index, _id2))) continue;
            entity = _frame.EntityAt(_index);
            if (entity.IsValid) return true;
        }
        entity = EntityRef.None;
        return false;
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1, out T2* c2)
    {
        if (Next(out entity))
        {
            c1 = (T1*)_frame.ComponentPtr(entity.Index, _id1);
            c2 = (T2*)_frame.ComponentPtr(entity.Index, _id2);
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
    private readonly int _id1;
    private readonly int _id2;
    private readonly int _id3;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _id1 = frame.IdOf<T1>();
        _id2 = frame.IdOf<T2>();
        _id3 = frame.IdOf<T3>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        while (++_index < _frame.EntitySlotCount)
        {
            if (!(_frame.HasById(_index, _id1) && _frame.HasById(_index, _id2) && _frame.HasById(_index, _id3))) continue;
            entity = _frame.EntityAt(_index);
            if (entity.IsValid) return true;
        }
        entity = EntityRef.None;
        return false;
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1, out T2* c2, out T3* c3)
    {
        if (Next(out entity))
        {
            c1 = (T1*)_frame.ComponentPtr(entity.Index, _id1);
            c2 = (T2*)_frame.ComponentPtr(entity.Index, _id2);
            c3 = (T3*)_frame.ComponentPtr(entity.Index, _id3);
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
    private readonly int _id1;
    private readonly int _id2;
    private readonly int _id3;
    private readonly int _id4;
    private int _index;

    internal ComponentFilter(Frame frame)
    {
        _frame = frame;
        _id1 = frame.IdOf<T1>();
        _id2 = frame.IdOf<T2>();
        _id3 = frame.IdOf<T3>();
        _id4 = frame.IdOf<T4>();
        _index = -1;
    }

    /// <summary>Moves to the next matching entity.</summary>
    public bool Next(out EntityRef entity)
    {
        while (++_index < _frame.EntitySlotCount)
        {
            if (!(_frame.HasById(_index, _id1) && _frame.HasById(_index, _id2) && _frame.HasById(_index, _id3) && _frame.HasById(_index, _id4))) continue;
            entity = _frame.EntityAt(_index);
            if (entity.IsValid) return true;
        }
        entity = EntityRef.None;
        return false;
    }

    /// <summary>Moves to the next matching entity and points at its components.</summary>
    public bool Next(out EntityRef entity, out T1* c1, out T2* c2, out T3* c3, out T4* c4)
    {
        if (Next(out entity))
        {
            c1 = (T1*)_frame.ComponentPtr(entity.Index, _id1);
            c2 = (T2*)_frame.ComponentPtr(entity.Index, _id2);
            c3 = (T3*)_frame.ComponentPtr(entity.Index, _id3);
            c4 = (T4*)_frame.ComponentPtr(entity.Index, _id4);
            return true;
        }
        c1 = null;
        c2 = null;
        c3 = null;
        c4 = null;
        return false;
    }
}
