using Platform.Engine;
using Platform.Engine.UI;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>Each click spawns one object; the button stays off until the delay has passed.</summary>
public sealed class DelayExample : Component
{
    public Button _spawnButton = null!;
    public SceneObject _template = null!;
    public float _delayTime = 1;

    protected override void OnEnable() => _spawnButton.OnClick.AddListener(OnSpawnClicked);

    protected override void OnDisable() => _spawnButton.OnClick.RemoveListener(OnSpawnClicked);

    private void OnSpawnClicked()
    {
        this.Delay(_delayTime, () => _spawnButton.Interactable = true);
        this.SpawnAt(_template);
        _spawnButton.Interactable = false;
    }
}
