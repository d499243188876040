using System.Numerics;
using Foundation.Tests.AsyncOperations;
using Foundation.Tests.Engine;
using Platform.Engine;
using Platform.Engine.UI;

namespace Foundation.Tests.Demo;

/// <summary>Marks the copies the wait samples spawn.</summary>
public sealed class Spawned : Component
{
}

/// <summary>A headless scene for one wait sample: a template to spawn, buttons, and the sample at <see cref="SamplePosition"/>.</summary>
internal sealed class WaitSampleScene : IDisposable
{
    public static readonly Vector3 SamplePosition = new(3, 1, -2);

    public WaitSampleScene()
    {
        Template = Engine.Host.CreateTemplate("Coin");
        Template.AddComponent<Spawned>();
        Template.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
    }

    public EngineHost Engine { get; } = new();

    public SceneObject Template { get; }

    public Spawned[] Spawns => Engine.Host.FindObjectsOfType<Spawned>();

    public Button NewButton(string name) => Engine.Create(name).AddComponent<Button>();

    /// <summary>The sample, configured before it wakes (as a loaded scene sets its fields first).</summary>
    public T Add<T>(Action<T> configure) where T : Component, new()
    {
        var holder = Engine.Create(typeof(T).Name, active: false);
        holder.Transform.Position = SamplePosition;
        var sample = holder.AddComponent<T>();
        configure(sample);
        holder.SetActive(true);
        return sample;
    }

    /// <summary>Clicks as the interface does, on the main loop's context, so awaits in handlers resume in the loop.</summary>
    public void Click(Button button)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Engine.Host.MainThread);
        try { button.Click(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>Frames stepped until done() holds; fails after max frames.</summary>
    public int FramesUntil(Func<bool> done, int max = 200) => Engine.FramesUntil(done, max);

    public void Dispose() => Engine.Dispose();
}
