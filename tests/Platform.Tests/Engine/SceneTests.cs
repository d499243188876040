/*
 * Covers the life of scenes on a hand-stepped host: additive loading, the choice of the active
 * scene, unloading, failed loads, persistent objects and awaiting a load. Tests start from
 * WithScenes, which registers three scenes but loads none. Load and unload calls return an
 * operation at once, and the work happens in a later frame, so a test has to step the host before
 * it looks at the result.
 */
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// Main is not loaded, so LoadedScenes starts empty. Loading a registered scene creates one
    /// object named after it, such as "GUI root", which lets a test tell whose objects are alive.
    /// </summary>
    private static TestHost WithScenes()
    {
        var t = new TestHost(loadMain: false);
        foreach (var name in new[] { "GUI", "GUI Lighting", "Arena" })
            t.Host.Scenes.Register(name, scene => t.Host.CreateObject(scene.Name + " root"));
        return t;
    }

    [Fact]
    public void Scenes_load_additively_the_last_loaded_becomes_active_and_unload_destroys_their_objects()
    {
        using var t = WithScenes();
        var gui = t.Host.Scenes.LoadSceneAsync("GUI");
        var lighting = t.Host.Scenes.LoadSceneAsync("GUI Lighting");
        Assert.False(gui.IsDone); // runs in the next frame
        t.Step();
        Assert.True(gui.IsDone && lighting.IsDone);
        // Both loads were requested before the step; one frame completes them in the order of the
        // requests, so the second ends up active.
        Assert.Equal(["GUI", "GUI Lighting"], t.Host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("GUI Lighting", t.Host.Scenes.ActiveScene!.Name);
        var guiRoot = t.Host.FindObject("GUI root")!;
        Assert.Equal("GUI", guiRoot.Scene!.Name);

        // An object created without a scene joins the active one, which is why it is destroyed by
        // the unload below.
        var created = t.Host.CreateObject("later");
        Assert.Equal("GUI Lighting", created.Scene!.Name);

        var unload = t.Host.Scenes.UnloadSceneAsync("GUI Lighting");
        t.Step();
        Assert.True(unload.IsDone);
        Assert.False(EngineObject.Exists(created));
        Assert.Equal(["GUI"], t.Host.Scenes.LoadedScenes.Select(s => s.Name));
        // With the active scene gone, the one still loaded takes over.
        Assert.Equal("GUI", t.Host.Scenes.ActiveScene!.Name);

        t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();
        Assert.Equal("Arena", t.Host.Scenes.ActiveScene!.Name);
        Assert.True(EngineObject.Exists(guiRoot));
    }

    [Fact]
    public async Task Loading_a_loaded_scene_completes_at_once_without_changing_the_active_scene()
    {
        using var t = WithScenes();
        _ = t.Host.Scenes.LoadSceneAsync("GUI");
        _ = t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();
        var again = t.Host.Scenes.LoadSceneAsync("GUI");
        t.Step();
        Assert.True(again.IsDone);
        Assert.Equal("Arena", t.Host.Scenes.ActiveScene!.Name);
        Assert.Single(t.Host.Scenes.LoadedScenes, s => s.Name == "GUI");

        var notLoaded = t.Host.Scenes.UnloadSceneAsync("GUI Lighting");
        t.Step();
        Assert.True(notLoaded.IsDone);
        Assert.True(notLoaded.Task.IsCompletedSuccessfully);
        // Unloading a scene that is not loaded is no error: the operation succeeds with a null
        // result.
        Assert.Null(await notLoaded.Task);
    }

    [Fact]
    public async Task Loading_an_unknown_scene_fails_with_its_name_and_the_known_ones()
    {
        using var t = WithScenes();
        var op = t.Host.Scenes.LoadSceneAsync("Nowhere");
        t.Step();
        // The failure is kept in the operation's task; the step that ran the load does not throw.
        Assert.True(op.Task.IsFaulted);
        var error = await Assert.ThrowsAsync<KeyNotFoundException>(() => op.Task);
        Assert.Contains("'Nowhere'", error.Message);
        Assert.Contains("'Arena'", error.Message);
        Assert.Empty(t.Host.Scenes.LoadedScenes);
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_their_scene_and_objects_move_between_scenes()
    {
        using var t = WithScenes();
        t.Host.Scenes.LoadSceneAsync("GUI");
        t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();
        var keeper = t.Host.CreateObject("keeper");
        var child = t.Host.CreateObject("child");
        child.Transform.SetParent(keeper.Transform);
        t.Host.DontDestroyOnLoad(child); // marks the whole root
        var mover = t.Host.CreateObject("mover");
        t.Host.Scenes.MoveObjectToScene(mover, t.Host.Scenes.GetSceneByName("GUI")!);
        // Only a root can change scene. The child has a parent, so moving it alone is refused.
        Assert.Throws<InvalidOperationException>(() => t.Host.Scenes.MoveObjectToScene(child, t.Host.Scenes.GetSceneByName("GUI")!));

        t.Host.Scenes.UnloadSceneAsync("Arena");
        t.Step();
        Assert.True(EngineObject.Exists(keeper) && EngineObject.Exists(child));
        Assert.True(EngineObject.Exists(mover));
        Assert.True(keeper.Scene!.IsPersistent);
        // The persistent scene holds the keeper but is not listed among the loaded ones, though
        // FindObject still searches it.
        Assert.DoesNotContain(t.Host.Scenes.LoadedScenes, s => s.IsPersistent);
        Assert.Same(child, t.Host.FindObject("child"));
    }

    [Fact]
    public async Task Awaiting_a_scene_load_resumes_on_the_main_loop()
    {
        using var t = WithScenes();
        var order = new List<string>();
        int? resumedFrame = null;
        var context = t.Host.MainThread;
        async Task LoadThenNote()
        {
            await t.Host.Scenes.LoadSceneAsync("GUI");
            order.Add("resumed");
            resumedFrame = t.Host.Time.FrameCount;
            Assert.Same(context, SynchronizationContext.Current);
            await t.Host.NextFrameAsync();
            order.Add("next frame " + (t.Host.Time.FrameCount - resumedFrame));
        }

        // Start the flow from inside a frame so that it captures the loop's context.
        Task? flow = null;
        // The hook runs in each frame, and the null-coalescing assignment makes it start the flow
        // only once.
        t.Host.Hooks.Add(LoopPhase.EarlyFrame, () => flow ??= LoadThenNote());
        t.Step();
        // The first frame only requests the load; the second completes it and resumes the flow,
        // and the third ends the NextFrameAsync wait.
        Assert.Empty(order);
        t.Step();
        Assert.Equal(["resumed"], order);
        t.Step();
        Assert.Equal(["resumed", "next frame 1"], order);
        // Rethrows a failure from inside the flow, such as the context assertion, which would
        // otherwise stay unseen in the task.
        await flow!;
    }
}
