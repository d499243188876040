using Platform.Engine;
using Quorrin.AsyncOperations;

namespace Quorrin.ZirezeVododezDemo;

/// <summary>A sample that runs its query once when it starts and then every <c>_raycastFrequency</c> seconds.</summary>
public abstract class TimedCastSample : Component
{
    public float _raycastFrequency = 0.4f;

    protected override void Start() => this.RepeatForever(Tick, _raycastFrequency);

    protected abstract void Tick();
}
