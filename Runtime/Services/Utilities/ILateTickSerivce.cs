namespace Korvo.Utilities;

/// <summary>Actions called once per frame after the frame's update (and the simulation's). The registered actions form a set.</summary>
public interface ILateTickSerivce
{
    /// <summary>Adds the action; one already registered (same target and method) is not added again.</summary>
    void Register(Action action);

    /// <summary>Removes the action; one that is not registered is ignored.</summary>
    void Unregister(Action action);
}
