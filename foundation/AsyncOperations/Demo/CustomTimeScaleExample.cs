using Platform.Engine;
using Quorrin.AsyncOperations;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>
/// As <see cref="RepeatForeverExample"/>, on its own time scale read at every step: changing it speeds spawning up or
/// slows it down at once.
/// </summary>
public sealed class CustomTimeScaleExample : RepeatForeverExample
{
    public float _customTimeScale = 1;

    protected override Routine StartSpawning() =>
        this.RepeatForeverCustomTimeScale(() => this.SpawnAt(_template), () => _customTimeScale, _delayTime);
}
