namespace Korvo.Utilities;

/// <summary>Announces a bout's beginning (every switch of the fight flow to Fight) and its end (the switch to FightResults).</summary>
public interface ISimObserver
{
    bool IsInitialized { get; }

    /// <summary>Starts listening to the fight flow, which must exist; later calls do nothing.</summary>
    void Init();

    void RegisterCreated(Action action);

    void UnregisterCreated(Action action);

    void RegisterPendingDestroy(Action action);

    void UnregisterPendingDestroy(Action action);
}
