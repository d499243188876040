/*
 * Checks how ISceneLoader reports its work: a load or unload returns a task, the scene's name is
 * listed as loading or unloading while it runs, and LoadedScenes changes once it succeeds. Each
 * test builds a ShellHost, which registers the scene names used here, and starts operations
 * through OnMainThread. Two stepped frames then let them finish, because the loader's awaits
 * resume inside later frames.
 */
using Korvo.Utilities;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.Utilities;

public class SceneLoaderTests
{
    [Fact]
    public void A_fresh_load_runs_over_frames_lists_the_scene_and_ends_with_it_active()
    {
        using var t = new ShellHost();
        var loader = t.Get<ISceneLoader>();

        var gui = t.OnMainThread(() => loader.LoadSceneAsync("GUI"));
        Assert.False(gui.IsCompleted);
        Assert.True(loader.IsInProgress);
        Assert.Equal(["GUI"], loader.LoadingScenes);

        t.Step(2);
        Assert.True(gui.IsCompletedSuccessfully);
        Assert.False(loader.IsInProgress);
        Assert.Empty(loader.LoadingScenes);
        Assert.Equal(["GUI"], loader.LoadedScenes);
        Assert.Equal("GUI", t.Host.Scenes.ActiveScene!.Name);

        // Loading is additive: GUI stays listed, and the newly loaded scene takes over as the
        // active one.
        var lighting = t.OnMainThread(() => loader.LoadSceneAsync("GUI Lighting"));
        t.Step(2);
        Assert.True(lighting.IsCompletedSuccessfully);
        Assert.Equal(["GUI", "GUI Lighting"], loader.LoadedScenes);
        Assert.Equal("GUI Lighting", t.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Loading_a_loaded_scene_completes_at_once_and_keeps_the_active_scene()
    {
        using var t = new ShellHost();
        var loader = t.Get<ISceneLoader>();
        t.OnMainThread(() => loader.LoadSceneAsync("GUI"));
        // Both loads start before any frame runs; the one requested later ends up active.
        t.OnMainThread(() => loader.LoadSceneAsync("Arena"));
        t.Step(2);
        Assert.Equal("Arena", t.Host.Scenes.ActiveScene!.Name);

        // GUI is loaded but not active at this point, so a loader that switched back to it would
        // be caught by the checks below.
        var again = t.OnMainThread(() => loader.LoadSceneAsync("GUI"));
        Assert.True(again.IsCompletedSuccessfully);
        Assert.False(loader.IsInProgress);
        t.Step();
        Assert.Equal("Arena", t.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(["GUI", "Arena"], loader.LoadedScenes);
    }

    [Fact]
    public void Unload_removes_the_scene_and_the_previous_one_becomes_active_unloading_a_missing_one_is_done_at_once()
    {
        using var t = new ShellHost();
        var loader = t.Get<ISceneLoader>();
        t.OnMainThread(() => loader.LoadSceneAsync("GUI"));
        t.OnMainThread(() => loader.LoadSceneAsync("GUI Lighting"));
        t.Step(2);

        // The active scene is the one unloaded, which forces a new active scene; GUI is the only
        // one left to take its place.
        var unload = t.OnMainThread(() => loader.UnloadSceneAsync("GUI Lighting"));
        Assert.Equal(["GUI Lighting"], loader.UnloadingScenes);
        t.Step(2);
        Assert.True(unload.IsCompletedSuccessfully);
        Assert.Empty(loader.UnloadingScenes);
        Assert.Equal(["GUI"], loader.LoadedScenes);
        Assert.Equal("GUI", t.Host.Scenes.ActiveScene!.Name);

        var missing = t.OnMainThread(() => loader.UnloadSceneAsync("Arena"));
        Assert.True(missing.IsCompletedSuccessfully);
        Assert.False(loader.IsInProgress);
        Assert.Equal("GUI", t.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Loaded_scenes_is_a_new_list_on_each_read()
    {
        using var t = new ShellHost();
        var loader = t.Get<ISceneLoader>();
        // Read before the load and checked after it: a list shared with the loader would contain
        // GUI by then.
        var before = loader.LoadedScenes;
        t.OnMainThread(() => loader.LoadSceneAsync("GUI"));
        t.Step(2);
        Assert.Empty(before);
        Assert.NotSame(loader.LoadedScenes, loader.LoadedScenes);
    }

    [Fact]
    public void Operations_log_their_start_and_end_in_a_development_build()
    {
        using var t = new ShellHost();
        var loader = t.Get<ISceneLoader>();
        t.OnMainThread(() => loader.LoadSceneAsync("GUI"));
        t.Step(2);
        t.OnMainThread(() => loader.UnloadSceneAsync("GUI"));
        t.Step(2);
        // Filtered by sender prefix so that Info lines from other senders do not matter; the order
        // of the four lines is part of the check.
        Assert.Equal(
            ["SceneLoader: Start load scene 'GUI'", "SceneLoader: Scene 'GUI' loaded", "SceneLoader: Start unload scene 'GUI'", "SceneLoader: Scene 'GUI' unloaded"],
            t.Sink.Of(LogLevel.Info).Where(l => l.StartsWith("SceneLoader", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_load_fails_its_task_and_keeps_the_name_listed()
    {
        using var t = new ShellHost();
        var loader = t.Get<ISceneLoader>();
        // Broken is registered with a setup that throws, while Nowhere is not registered at all.
        // Both failures arrive through the returned task; the calls themselves do not throw.
        var broken = t.OnMainThread(() => loader.LoadSceneAsync("Broken"));
        var unknown = t.OnMainThread(() => loader.LoadSceneAsync("Nowhere"));
        t.Step(2);
        Assert.IsType<InvalidDataException>(broken.Exception!.GetBaseException());
        Assert.Contains("'Nowhere'", unknown.Exception!.GetBaseException().Message);
        // A failed load does not take its name off the list, so IsInProgress stays true even
        // though both tasks have ended.
        Assert.Equal(["Broken", "Nowhere"], loader.LoadingScenes);
        Assert.True(loader.IsInProgress);
        Assert.Empty(loader.LoadedScenes);
    }
}
