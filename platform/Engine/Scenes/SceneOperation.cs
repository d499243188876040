namespace Platform.Engine;

/// <summary>A scene load or unload in progress. It finishes on the main thread, at the earliest in the next frame.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene?> _done = new();

    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    public bool IsDone => _done.Task.IsCompleted;

    /// <summary>0 until the operation has run, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Completes with the scene (load) or none (unload); fails with the error that stopped the operation.</summary>
    public Task<Scene?> Task => _done.Task;

    private Action<SceneOperation>? _completed;

    /// <summary>Raised on the main thread when the operation finishes (also on failure); a handler added after that runs at once.</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal Scene? Target { get; set; }

    internal void Finish(Scene? scene)
    {
        _done.TrySetResult(scene);
        RaiseCompleted();
    }

    internal void Fail(Exception error)
    {
        _done.TrySetException(error);
        RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }

    /// <summary>An awaiter so that "await operation" waits for it.</summary>
    public System.Runtime.CompilerServices.TaskAwaiter<Scene?> GetAwaiter() => _done.Task.GetAwaiter();
}
