using Platform.Engine;
using Platform.Engine.UI;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>As <see cref="DelayExample"/>, with a cancel button that stops the delay and frees the spawn button at once.</summary>
public sealed class DelayWithCancelOptionExample : Component
{
    public Button _spawnButton = null!;
    public Button _cancelButton = null!;
    public SceneObject _template = null!;
    public float _delayTime = 1;
    private Routine? _delayRoutine;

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

    private void OnSpawnClicked()
    {
        _delayRoutine = this.Delay(_delayTime, () => _spawnButton.Interactable = true);
        this.SpawnAt(_template);
        _spawnButton.Interactable = false;
    }

    private void OnCancelClicked()
    {
        if (_delayRoutine is not null)
            StopRoutine(_delayRoutine);
        _spawnButton.Interactable = true;
    }
}
