using Platform.Engine;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>Spawns one object at once and then one every interval of game time until cancelled.</summary>
public class RepeatForeverExample : SpawnAndCancelSample
{
    private Routine? _routine;

    protected sealed override void OnSpawnClicked()
    {
        _routine = StartSpawning();
        _spawnButton.Interactable = false;
        _cancelButton.Interactable = true;
    }

    /// <summary>One copy now and one every interval of game time.</summary>
    protected virtual Routine StartSpawning() => this.RepeatForever(() => this.SpawnAt(_template), _delayTime);

    protected sealed override void OnCancelClicked()
    {
        if (_routine is not null)
            StopRoutine(_routine);
        _cancelButton.Interactable = false;
        _spawnButton.Interactable = true;
    }
}
