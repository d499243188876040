using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>As <see cref="DelayAsyncExample"/>, with a cancel button that ends the awaited delay at its next step.</summary>
public sealed class DelayAsyncWithCancelOptionExample : SpawnAndCancelSample
{
    private bool _isOperationCanceled;

    protected override async void OnSpawnClicked()
    {
        _isOperationCanceled = false;
        this.SpawnAt(_template);
        _spawnButton.Interactable = false;
        var result = await SafeAsync.DelayRealtime(Host, _delayTime, () => _isOperationCanceled);
        // A cancelled wait frees the button at once; a stopping application may have torn it down already.
        if (result != EAsyncOperationResult.CanceledBySystem)
            _spawnButton.Interactable = true;
    }

    protected override void OnCancelClicked() => _isOperationCanceled = true;
}
