namespace Korvo.Utilities;

/// <summary>Actions called once per frame on the main thread. The registered actions form a set.</summary>
public interface ITickService
{
    /// <summary>Adds the action; one already registered (same target and method) is not added again.</summary>
    void Register(Action action);

    /// <summary>Removes the action; one that is not registered is ignored.</summary>
    void Unregister(Action action);
}
