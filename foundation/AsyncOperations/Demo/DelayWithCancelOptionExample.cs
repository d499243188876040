using Platform.Engine;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>As <see cref="DelayExample"/>, with a cancel button that stops the delay and frees the spawn button at once.</summary>
public sealed class DelayWithCancelOptionExample : SpawnAndCancelSample
{
    private Routine? _delayRoutine;

    protected override void OnSpawnClicked()
    {
        _delayRoutine = this.Delay(_delayTime, () => _spawnButton.Interactable = true);
        this.SpawnAt(_template);
        _spawnButton.Interactable = false;
    }

    protected override void OnCancelClicked()
    {
        if (_delayRoutine is not null)
            StopRoutine(_delayRoutine);
        _spawnButton.Interactable = true;
    }
}
