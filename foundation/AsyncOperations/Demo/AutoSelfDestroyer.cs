using Platform.Engine;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>Destroys its own object a while after it starts (in game time).</summary>
public sealed class AutoSelfDestroyer : Component
{
    public float _timeToDestroy = 2;

    protected override void Start() => this.Delay(_timeToDestroy, () => Destroy(SceneObject));
}
