using Platform.Engine;
using Platform.Engine.UI;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>Each click spawns one object and awaits a real-time delay before the button works again.</summary>
public sealed class DelayAsyncExample : Component
{
    public Button _uiButton = null!;
    public SceneObject _template = null!;
    public float _delayTime = 1;

    protected override void OnEnable() => _uiButton.OnClick.AddListener(OnButtonClicked);

    protected override void OnDisable() => _uiButton.OnClick.RemoveListener(OnButtonClicked);

    private async void OnButtonClicked()
    {
        this.SpawnAt(_template);
        _uiButton.Interactable = false;
        var result = await SafeAsync.DelayRealtime(Host, _delayTime);
        // The application is stopping: the button may already be gone.
        if (result != EAsyncOperationResult.CanceledBySystem)
            _uiButton.Interactable = true;
    }
}
