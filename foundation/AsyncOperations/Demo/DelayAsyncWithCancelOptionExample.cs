using Platform.Engine;
using Platform.Engine.UI;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>As <see cref="DelayAsyncExample"/>, with a cancel button that ends the awaited delay at its next step.</summary>
public sealed class DelayAsyncWithCancelOptionExample : Component
{
    public Button _spawnButton = null!;
    public Button _cancelButton = null!;
    public SceneObject _template = null!;
    public float _delayTime = 1;
    private bool _isOperationCanceled;

    protected override void OnEnable()
    {
        _spawnButton.OnClick.AddListener(OnSpawnClicked);
        _cancelButton.OnClick.AddListener(OnCancelClicked);
    }

    protected override void OnDisable()
    {
        _spawnButton.OnClick.RemoveListener(OnSpawnClicked);
        _cancelButton.OnClick.RemoveListener(OnCancelClicked);
    }

    private async void OnSpawnClicked()
    {
        _isOperationCanceled = false;
        this.SpawnAt(_template);
        _spawnButton.Interactable = false;
        var result = await SafeAsync.DelayRealtime(_delayTime, () => _isOperationCanceled);
        // A cancelled wait frees the button at once; a stopping application may have torn it down already.
        if (result != EAsyncOperationResult.CanceledBySystem)
            _spawnButton.Interactable = true;
    }

    private void OnCancelClicked() => _isOperationCanceled = true;
}
