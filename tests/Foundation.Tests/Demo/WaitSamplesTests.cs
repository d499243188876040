/*
 * Runs the wait samples in a headless scene and counts frames to check when they spawn copies,
 * free their buttons or destroy themselves. WaitSampleScene.Add sets a sample's fields while its
 * object is inactive and then activates it. Clicks go through the scene, which puts the main
 * loop's context in place so that awaits resume during a step. Samples built on routines and on
 * awaits need different frame counts for the same second, so the expected numbers are not
 * interchangeable.
 */
using System.Numerics;
using Platform.Engine;
using Quorrin.AsyncOperationsDemo;
using Xunit;

namespace Foundation.Tests.Demo;

/// <summary>Frames are 0.125 s: a routine delay of 1 s frees its button in the 9th frame, an awaited one in the 8th.</summary>
public sealed class WaitSamplesTests
{
    [Fact]
    public void AutoSelfDestroyer_removes_its_object_after_its_time_of_game_time()
    {
        using var scene = new WaitSampleScene();
        var destroyer = scene.Add<AutoSelfDestroyer>(_ => { });
        scene.Engine.Host.Time.TimeScale = 0.5f;

        // At half scale a frame adds 0.0625 s: 24 frames make 1.5 s and the 16 after them bring it
        // to 2.5 s, so the sample's default time lies between the two.
        scene.Step(24); // 1.5 s of game time
        Assert.True(destroyer.SceneObject.IsAlive);
        scene.Step(16);
        Assert.False(destroyer.SceneObject.IsAlive);
    }

    [Fact]
    public void DelayExample_spawns_one_copy_per_click_and_holds_the_button_through_the_delay()
    {
        using var scene = new WaitSampleScene();
        var spawn = scene.NewButton("Spawn");
        scene.Add<DelayExample>(s => { s._spawnButton = spawn; s._template = scene.Template; });

        scene.Click(spawn);
        scene.Click(spawn); // ignored: the button is off

        var copy = Assert.Single(scene.Spawns);
        Assert.Equal(WaitSampleScene.SamplePosition, copy.Transform.Position);
        // The scene turns its template, so an identity rotation shows that the copy does not take
        // the template's rotation.
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.False(spawn.Interactable);
        Assert.Equal(9, scene.FramesUntil(() => spawn.Interactable));
        scene.Click(spawn);
        Assert.Equal(2, scene.Spawns.Length);
    }

    [Fact]
    public void DelayWithCancelOptionExample_cancel_frees_the_button_at_once_and_stops_the_delay()
    {
        using var scene = new WaitSampleScene();
        var spawn = scene.NewButton("Spawn");
        var cancel = scene.NewButton("Cancel");
        scene.Add<DelayWithCancelOptionExample>(s => { s._spawnButton = spawn; s._cancelButton = cancel; s._template = scene.Template; });

        scene.Click(cancel); // nothing to stop yet
        scene.Click(spawn);
        scene.Step(2);
        scene.Click(cancel);

        // No frame has run since the cancel click, so the click itself frees the button, not a
        // later step of the routine.
        Assert.True(spawn.Interactable);
        Assert.Single(scene.Spawns);
        scene.Click(spawn);
        scene.Step(4);
        Assert.False(spawn.Interactable); // the stopped delay did not free it early
    }

    [Fact]
    public void RepeatForeverExample_spawns_at_once_then_every_interval_until_cancelled()
    {
        using var scene = new WaitSampleScene();
        var spawn = scene.NewButton("Spawn");
        var cancel = scene.NewButton("Cancel");
        // Starts switched off, so that finding it on after the spawn click shows the sample did
        // it.
        cancel.Interactable = false;
        scene.Add<RepeatForeverExample>(s => { s._spawnButton = spawn; s._cancelButton = cancel; s._template = scene.Template; });

        scene.Click(spawn);
        Assert.Single(scene.Spawns);
        Assert.False(spawn.Interactable);
        Assert.True(cancel.Interactable);

        // The click gives the first copy and frames 9 and 18 one each, which makes three.
        scene.Step(18); // one more every 9 frames
        Assert.Equal(3, scene.Spawns.Length);

        scene.Click(cancel);
        // Twenty frames would have brought two more copies had the loop still been running.
        scene.Step(20);
        Assert.Equal(3, scene.Spawns.Length);
        Assert.True(spawn.Interactable);
        Assert.False(cancel.Interactable);
    }

    [Fact]
    public void CustomTimeScaleExample_follows_its_own_scale_read_at_every_step()
    {
        using var scene = new WaitSampleScene();
        var spawn = scene.NewButton("Spawn");
        var cancel = scene.NewButton("Cancel");
        var sample = scene.Add<CustomTimeScaleExample>(s => { s._spawnButton = spawn; s._cancelButton = cancel; s._template = scene.Template; s._customTimeScale = 2; });
        scene.Engine.Host.Time.TimeScale = 0; // the game's scale plays no part

        scene.Click(spawn);
        // One second at scale 2 takes 4 frames, plus the one extra frame of a routine: copies come
        // at the click and at frames 5 and 10.
        scene.Step(10); // every 5 frames at double speed
        Assert.Equal(3, scene.Spawns.Length);

        // Changed while the routine is waiting: a scale of 0 adds no time, so the wait under way
        // cannot end.
        sample._customTimeScale = 0;
        scene.Step(30);
        Assert.Equal(3, scene.Spawns.Length);
    }

    [Fact]
    public void DelayAsyncExample_frees_its_button_after_real_time_but_not_when_the_application_stops()
    {
        using var scene = new WaitSampleScene();
        var button = scene.NewButton("Spawn");
        scene.Add<DelayAsyncExample>(s => { s._uiButton = button; s._template = scene.Template; });
        // With game time frozen, the button can come back only if the delay counts unscaled time.
        scene.Engine.Host.Time.TimeScale = 0;

        scene.Click(button);
        Assert.Single(scene.Spawns);
        Assert.False(button.Interactable);
        Assert.Equal(8, scene.FramesUntil(() => button.Interactable));

        scene.Click(button);
        scene.Step(2);
        scene.Engine.Host.Quit();
        // Together with the 2 frames before the quit this passes the 8 frames of the delay, so a
        // delay still running would have freed the button.
        scene.Step(10);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void DelayAsyncWithCancelOptionExample_cancel_frees_the_button_at_the_next_frame()
    {
        using var scene = new WaitSampleScene();
        var spawn = scene.NewButton("Spawn");
        var cancel = scene.NewButton("Cancel");
        scene.Add<DelayAsyncWithCancelOptionExample>(s => { s._spawnButton = spawn; s._cancelButton = cancel; s._template = scene.Template; });

        scene.Click(spawn);
        scene.Step(2);
        scene.Click(cancel);
        // Unlike in the routine version, the click only requests the cancel; the awaiting handler
        // frees the button when it resumes in the next step.
        Assert.False(spawn.Interactable);
        scene.Step();
        Assert.True(spawn.Interactable);

        // The next spawn clears the cancel and waits its full second.
        scene.Click(spawn);
        Assert.Equal(2, scene.Spawns.Length);
        // A full 8 frames show that the earlier cancel does not cut the new delay short.
        Assert.Equal(8, scene.FramesUntil(() => spawn.Interactable));
    }

    [Fact]
    public void A_disabled_sample_no_longer_answers_its_buttons()
    {
        using var scene = new WaitSampleScene();
        var spawn = scene.NewButton("Spawn");
        var sample = scene.Add<DelayExample>(s => { s._spawnButton = spawn; s._template = scene.Template; });

        // Disables the component and not its object or the button, so the click still happens but
        // finds no listener that spawns.
        sample.Enabled = false;
        scene.Click(spawn);

        Assert.Empty(scene.Spawns);
        Assert.True(spawn.Interactable);
    }
}
