using Platform.Engine;
using Platform.Engine.UI;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>What the wait samples with a spawn and a cancel button share: the scene's fields and the button wiring while enabled.</summary>
public abstract class SpawnAndCancelSample : Component
{
    public Button _spawnButton = null!;
    public Button _cancelButton = null!;
    public SceneObject _template = null!;
    public float _delayTime = 1;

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

    protected abstract void OnSpawnClicked();

    protected abstract void OnCancelClicked();
}
