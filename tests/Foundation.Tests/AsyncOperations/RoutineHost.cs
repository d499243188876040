using Foundation.Tests.Engine;
using Platform.Engine;

namespace Foundation.Tests.AsyncOperations;

/// <summary>A component that only hosts routines.</summary>
public sealed class RoutineOwner : Component
{
}

/// <summary>An engine host (frames of 0.125 s) with one live routine owner and the errors the host reported.</summary>
internal sealed class RoutineHost : IDisposable
{
    public const float FRAME = 0.125f;

    public RoutineHost()
    {
        Host.ErrorReported += (_, e) => Errors.Add(e);
        Owner = Engine.Create("Owner").AddComponent<RoutineOwner>();
    }

    public EngineHost Engine { get; } = new();

    public GameHost Host => Engine.Host;

    public RoutineOwner Owner { get; }

    public List<Exception> Errors { get; } = new();

    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>Frames stepped until done() holds; fails after max frames.</summary>
    public int FramesUntil(Func<bool> done, int max = 200) => Engine.FramesUntil(done, max);

    public void Dispose() => Engine.Dispose();
}
