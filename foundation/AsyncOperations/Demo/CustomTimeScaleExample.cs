using Platform.Engine;
using Platform.Engine.UI;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>As the repeat-forever sample, on its own time scale read at every step: changing it speeds spawning up or slows it down at once.</summary>
public sealed class CustomTimeScaleExample : Component
{
    public Button _spawnButton = null!;
    public Button _cancelButton = null!;
    public SceneObject _template = null!;
    public float _delayTime = 1;
    public float _customTimeScale = 1;
    private Routine? _routine;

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
        _routine = this.RepeatForeverCustomTimeScale(() => this.SpawnAt(_template), () => _customTimeScale, _delayTime);
        _spawnButton.Interactable = false;
        _cancelButton.Interactable = true;
    }

    private void OnCancelClicked()
    {
        if (_routine is not null)
            StopRoutine(_routine);
        _cancelButton.Interactable = false;
        _spawnButton.Interactable = true;
    }
}
