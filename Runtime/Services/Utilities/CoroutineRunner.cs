using System.Collections;
using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>Runs routines on the persistent "CoroutineRunner" object, so they survive every scene change.</summary>
public sealed class CoroutineRunner : ICoroutineRunner
{
    public const string OBJECT_NAME = "CoroutineRunner";

    private readonly InternalRunner _runner;

    public CoroutineRunner(GameHost host)
    {
        var holder = host.CreateObject(OBJECT_NAME);
        host.DontDestroyOnLoad(holder);
        _runner = holder.AddComponent<InternalRunner>();
    }

    public Routine StartCoroutine(IEnumerator routine) => _runner.StartRoutine(routine);

    public void StopCoroutine(Routine? handle) => _runner.StopRoutine(handle);

    /// <summary>The component that owns the routines; it has no behaviour of its own.</summary>
    public sealed class InternalRunner : Component
    {
    }
}
