using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;

namespace Pellmark.Game.Automation;

/// <summary>
/// What a long session could pile up, counted once: the managed heap after a full collection, the working set, the
/// frame time, the scene's objects and boxer views, uploaded textures, meshes and render targets, loop hooks, handlers
/// on the long-lived services' events, and log sinks.
/// </summary>
public static class SessionStats
{
    /// <summary>One line of counts, `name=value` separated by spaces.</summary>
    public static string Measure(GameHost host, DiContainer? services, double frameMs)
    {
        ArgumentNullException.ThrowIfNull(host);
        Collect();
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        using var process = Process.GetCurrentProcess();
        var (meshes, targets) = World3D.Of(host).Uploaded;
        var components = host.FindObjectsOfType<Component>();
        int textures = UiSystem.Of(host).Renderer is RaylibUiRenderer ui ? ui.TextureCount : 0;
        IEnumerable<object> owners = [host, host.Scenes, host.Screen, host.Time, host.Quality, .. services?.CreatedInstances ?? []];
        return string.Create(CultureInfo.InvariantCulture,
            $"managed_heap={heap} working_set={process.WorkingSet64} frame_ms={frameMs:0.00} objects={components.Select(c => c.SceneObject).Distinct().Count()} " +
            $"components={components.Length} views={host.FindObjectsOfType<EntityView>().Length} ui_textures={textures} " +
            $"meshes={meshes} render_targets={targets} hooks={host.Hooks.Count} subscriptions={owners.Distinct(ReferenceEqualityComparer.Instance).Sum(Handlers)} " +
            $"log_sinks={host.Log.SinkCount} {MemoryKinds.Measure()}");
    }

    /// <summary>A full, compacting collection, finalizers included.</summary>
    public static void Collect()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>The handlers on an object's delegate fields (its events), base classes included.</summary>
    public static int Handlers(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        int count = 0;
        for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(owner) is Delegate d)
                    count += d.GetInvocationList().Length;
        return count;
    }
}
