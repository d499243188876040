/*
 * Drives the Gameplay and Pause states against a running fight and checks what they do to the
 * cameras. Each test builds its own FightViewHost, takes the machine from the container's factory
 * and switches states by hand. Order matters: two tests wait for both boxer views and run the
 * initialization service before entering Gameplay, so that the camera references are filled. The
 * logging test leaves that step out, which is how it gets a shake request with no camera recorded.
 */
using FightSim;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.Rendering;
using Runtime.Tests.Boxers;
using Xunit;

namespace Runtime.Tests.Rendering;

public class GameplayStateTests
{
    [Fact]
    public void Only_punches_at_the_local_player_shake_and_a_block_halves_the_shake_of_the_punch_data()
    {
        using var t = new FightViewHost();
        var machine = t.View.Container.Resolve<IStateMachineFactory>().Create();
        // The factory also publishes its machine through StateMachineRef, so code that resolves
        // the reference drives this same instance.
        Assert.Same(machine, t.View.Container.Resolve<StateMachineRef>().value);
        Assert.True(t.RunUntil(() => t.View.Views.Count == 2, 5));
        t.View.Container.Resolve<IInitializationService>().Initialize();
        machine.SwitchState(EState.Gameplay);
        var gameplay = (Gameplay)machine.States[EState.Gameplay]!;
        t.Frame();

        var punches = t.View.Predicted.Assets.PunchesDatabase(t.View.Predicted.GetRuntimeConfig<RuntimeConfig>().punchesDatabase);
        // Index 0 is the local player here. A punch at index 1 hits the opponent, so the method
        // returns false and its out value is ignored.
        Assert.False(gameplay.TryGetShake(new EventOnPunchReceived { targetPlayerIndex = 1, punchId = EPunch.Cross }, out _));
        Assert.True(gameplay.TryGetShake(new EventOnPunchReceived { targetPlayerIndex = 0, punchId = EPunch.Cross }, out var open));
        Assert.Equal(punches.Get(EPunch.Cross).cameraShake, open);
        Assert.True(gameplay.TryGetShake(new EventOnPunchReceived { targetPlayerIndex = 0, punchId = EPunch.Cross, isBlocked = true }, out var blocked));
        Assert.Equal(Gameplay.Blocked(open), blocked);

        // A real punch at the local boxer moves the gameplay camera off its place.
        var camera = t.View.Container.Resolve<CamerasRefs>().gameplayCamera!;
        // Read once the state is entered but before a punch has moved the camera; the wait ends at
        // the first frame whose local position differs.
        var home = camera.Transform.LocalPosition;
        Assert.True(t.RunUntil(() => camera.Transform.LocalPosition != home, 60), "the camera never shook");
    }

    [Fact]
    public void A_shake_before_the_camera_is_known_is_logged_and_the_events_other_subscribers_still_run()
    {
        using var t = new FightViewHost();
        var machine = t.View.Container.Resolve<IStateMachineFactory>().Create();
        // Initialize is not called in this test, so the listener object is supplied by hand while
        // the shake service stays without its camera.
        t.View.Container.Resolve<SimListenerRef>().value = t.Host.CreateObject("listener");
        machine.SwitchState(EState.Gameplay);
        int atLocal = 0, seen = 0;
        t.View.Session.Game.Events.Subscribe<EventOnPunchReceived>(this, e =>
        {
            seen++;
            if (e.targetPlayerIndex == 0) atLocal++;
        });
        // A punch at the local boxer is the kind that requests a shake. The count rising shows
        // that this handler ran although the request failed, and the failure shows up as a logged
        // error.
        Assert.True(t.RunUntil(() => atLocal > 0, 60), "no punch reached the local boxer");
        Assert.Contains(t.Sink.Of(LogLevel.Error), m => m.Contains(CameraShakeService.NOT_INITIALIZED_MESSAGE, StringComparison.Ordinal));
        Assert.True(seen >= atLocal);

    }

    [Fact]
    public void The_pause_shows_the_global_view_and_leaving_it_gives_the_cameras_their_priorities_back()
    {
        using var t = new FightViewHost();
        var machine = t.View.Container.Resolve<IStateMachineFactory>().Create();
        Assert.True(t.RunUntil(() => t.View.Views.Count == 2, 5));
        t.View.Container.Resolve<IInitializationService>().Initialize();
        machine.SwitchState(EState.Gameplay);
        var refs = t.View.Container.Resolve<CamerasRefs>();
        var (gameplay, global) = (refs.gameplayCamera!, refs.globalCamera!);
        // Recorded before the pause because leaving it must bring back these very values, not the
        // selected and unselected constants that the pause writes.
        var (gameplayPriority, globalPriority) = (gameplay.Priority, global.Priority);
        var world = World3D.Of(t.Host);
        Assert.Same(gameplay, world.HighestPriorityCamera());

        machine.SwitchState(EState.Pause);
        Assert.Equal((SwitchCameraService.UNSELECTED_CAMERA_PRIORITY, SwitchCameraService.SELECTED_CAMERA_PRIORITY), (gameplay.Priority, global.Priority));
        Assert.Same(global, world.HighestPriorityCamera());

        machine.SwitchState(EState.Gameplay);
        Assert.Equal((gameplayPriority, globalPriority), (gameplay.Priority, global.Priority));
        Assert.Same(gameplay, world.HighestPriorityCamera());
    }
}
