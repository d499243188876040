using Platform.Engine;
using Platform.Engine.UI;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>Spawns one object at once and then one every interval of game time until cancelled.</summary>
public sealed class RepeatForeverExample : Component
{
    public Button _spawnButton = null!;
    public Button _cancelButton = null!;
    public SceneObject _template = null!;
    public float _delayTime = 1;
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
        _routine = this.RepeatForever(() => this.SpawnAt(_template), _delayTime);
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
