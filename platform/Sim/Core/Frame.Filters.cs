/*
 * Each overload passes this frame to a new ComponentFilter over its one to four unmanaged
 * component types; the overloads themselves walk and test no entity.
 */
namespace Platform.Sim;

public sealed partial class Frame
{
    public ComponentFilter<T1> Filter<T1>() where T1 : unmanaged => new(this);

    public ComponentFilter<T1, T2> Filter<T1, T2>() where T1 : unmanaged where T2 : unmanaged => new(this);

    public ComponentFilter<T1, T2, T3> Filter<T1, T2, T3>() where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged => new(this);

    public ComponentFilter<T1, T2, T3, T4> Filter<T1, T2, T3, T4>() where T1 : unmanaged where T2 : unmanaged where T3 : unmanaged where T4 : unmanaged => new(this);
}
