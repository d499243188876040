/*
 * Checks the rendering services in a small shell with one loaded arena scene: initialization,
 * camera switching and camera shake. The tests place cameras and boxers by hand and fill
 * CamerasRefs and BoxersRefs, the shared objects through which the services find them. Time moves
 * only through Step, at an eighth of a second a frame, so waits and shake phases are counted in
 * frames. The last test needs no host, since halving a blocked shake is plain fixed-point
 * arithmetic.
 */
using System.Numerics;
using FightSim;
using Korvo.Fight;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Runtime.Tests.Utilities;
using Xunit;

namespace Runtime.Tests.Rendering;

public class RenderingServicesTests
{
    /// <summary>
    /// BoxersRefs is bound here beside the rendering installer so that a test can announce the
    /// player boxer itself. The scene load is asynchronous, and the step after it gives it a frame
    /// to complete.
    /// </summary>
    private static ShellHost Arena()
    {
        var t = new ShellHost(null, c => c.Bind<BoxersRefs>().AsSingle(), new RenderingInstaller());
        t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();
        return t;
    }

    /// <summary>
    /// Camera and target are both children of the boxer, so their local positions are offsets in
    /// the boxer's space. LookAt ties the two together, and the target returned is the one expected
    /// later in gameplayCameraTarget.
    /// </summary>
    private static (SceneObject Boxer, VirtualCamera Camera, Transform Target) Boxer(ShellHost t)
    {
        var boxer = t.Host.CreateObject("boxer");
        var target = t.Host.CreateObject("target");
        target.Transform.SetParent(boxer.Transform, false);
        target.Transform.LocalPosition = new Vector3(0, 1.4f, 1.5f);
        var cam = t.Host.CreateObject("camera");
        cam.Transform.SetParent(boxer.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0.6f, 1.8f, -1.5f);
        var camera = cam.AddComponent<VirtualCamera>();
        camera.LookAt = target.Transform;
        return (boxer, camera, target.Transform);
    }

    /// <summary>
    /// Unlike the boxer's camera, this one carries GlobalViewCameraMarker, and initialization is
    /// expected to pick it as globalCamera.
    /// </summary>
    private static VirtualCamera Global(ShellHost t)
    {
        var o = t.Host.CreateObject("GlobalCamera");
        o.AddComponent<GlobalViewCameraMarker>();
        return o.AddComponent<VirtualCamera>();
    }

    [Fact]
    public void The_listener_object_is_made_once_per_arena_in_the_arena_and_goes_with_it()
    {
        using var t = Arena();
        var init = t.Get<IInitializationService>();
        var listener = t.Get<SimListenerRef>();
        init.Initialize();
        var first = listener.value!;
        Assert.Equal(InitializationService.LISTENER_OBJECT_NAME, first.Name);
        Assert.Equal("Arena", first.Scene!.Name);
        // A second call in the same arena must keep the living listener instead of making another.
        init.Initialize();
        Assert.Same(first, listener.value);
        Assert.True(init.IsInitialized);

        // Unloading the scene destroys the listener, yet the reference may still hold the dead
        // object. Initialize therefore has to replace it after the reload, not merely check that
        // something is set.
        t.Host.Scenes.UnloadSceneAsync("Arena");
        t.Step();
        Assert.False(first.IsAlive);
        t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();
        init.Initialize();
        Assert.NotSame(first, listener.value);
        Assert.Equal("Arena", listener.value!.Scene!.Name);
    }

    /// <summary>
    /// Initialization finishes without a gameplay camera and keeps looking for one for 5 s. At 2.0
    /// s the boxer arrives after 16 frames and is taken; at 5.5 s it arrives after 44, past the 40
    /// frames of the wait, and both references stay unassigned.
    /// </summary>
    [Theory]
    [InlineData(2.0, true)]
    [InlineData(5.5, false)]
    public void The_gameplay_camera_is_taken_when_the_player_boxer_appears_within_five_seconds(double after, bool assigned)
    {
        using var t = Arena();
        var global = Global(t);
        var refs = t.Get<CamerasRefs>();
        var mainCamera = t.Host.CreateObject("Main Camera").AddComponent<Camera>();
        t.Get<IInitializationService>().Initialize();
        Assert.True(t.Get<IInitializationService>().IsInitialized);
        Assert.Same(global, refs.globalCamera);
        Assert.Same(mainCamera, refs.mainCamera);
        Assert.Null(refs.gameplayCamera);

        t.Step((int)(after / ShellHost.FRAME));
        var (boxer, camera, target) = Boxer(t);
        t.Get<BoxersRefs>().player = boxer;
        t.Step(2);
        Assert.Equal(assigned, refs.gameplayCamera == camera);
        Assert.Equal(assigned, refs.gameplayCameraTarget == target);
    }

    [Fact]
    public void Switching_views_sets_both_priorities_at_once_and_waits_for_a_camera_that_is_still_missing()
    {
        using var t = Arena();
        var refs = t.Get<CamerasRefs>();
        var switcher = t.Get<ISwitchCameraService>();
        refs.globalCamera = Global(t);
        refs.gameplayCamera = Boxer(t).Camera;
        switcher.ToGlobalView();
        Assert.Equal((100, 10), (refs.globalCamera.Priority, refs.gameplayCamera.Priority));

        // With no gameplay camera to raise, the global one still drops from 100 to 10 at once;
        // only the gameplay half of the switch waits.
        refs.gameplayCamera = null;
        switcher.ToGameplayView();
        Assert.Equal(10, refs.globalCamera.Priority);
        t.Step(8); // a second later the boxer's camera exists, but the wait was for the one missing at the call
        var late = Boxer(t).Camera;
        // 11 is neither the selected nor the unselected priority, so a write to this camera by the
        // switcher would show.
        late.Priority = 11;
        refs.gameplayCamera = late;
        t.Step();
        Assert.Equal(11, late.Priority);
        t.Step(32); // after 5 s the change goes to the camera held then
        Assert.Equal(100, late.Priority);
    }

    [Fact]
    public void A_shake_stretches_camera_and_target_by_the_profile_then_dampers_back_and_a_new_one_restarts_from_the_recorded_places()
    {
        using var t = Arena();
        var refs = t.Get<CamerasRefs>();
        var shake = t.Get<ICameraShakeService>();
        // Shifts are raw values with 65536 as one unit: -6553 is about -0.1, 13107 about 0.2,
        // -32768 is -0.5. The damper lasts 1 s, or 8 frames.
        var profile = new CameraShakeProfile
        {
            cameraShift = new FPVector3(FP.FromRaw(-6553), FP.FromRaw(13107), FP.Zero),
            cameraTargetShift = new FPVector3(FP.Zero, FP.FromRaw(-32768), FP.FromRaw(65536)),
            stretchTime = FP.FromRaw(32768), // 0.5 s
            damperTime = FP.FromRaw(65536),
        };
        // Shake throws until Init has recorded the resting places of camera and target, which is
        // why both references are set before Init below.
        var e = Assert.Throws<InvalidOperationException>(() => shake.Shake(profile));
        Assert.Equal(CameraShakeService.NOT_INITIALIZED_MESSAGE, e.Message);

        var (_, camera, target) = Boxer(t);
        refs.gameplayCamera = camera;
        refs.gameplayCameraTarget = target;
        shake.Init();
        var cameraHome = camera.Transform.LocalPosition;
        var targetHome = target.LocalPosition;
        shake.Shake(profile);
        t.Step(4); // the 0.5 s stretch
        AssertNear(cameraHome + new Vector3(-6553 / 65536f, 0.2f, 0), camera.Transform.LocalPosition);
        AssertNear(targetHome + new Vector3(0, -0.5f, 1), target.LocalPosition);
        t.Step(2); // into the damper
        // Called 0.25 s into the damper, while both objects are still displaced. The new shake
        // puts them back on the recorded places before any frame passes, so shifts do not add up
        // over repeated punches.
        shake.Shake(profile);
        AssertNear(cameraHome, camera.Transform.LocalPosition);
        AssertNear(targetHome, target.LocalPosition);
        // 12 frames are 1.5 s, the whole 0.5 s stretch and 1 s damper of the second shake.
        t.Step(12);
        AssertNear(cameraHome, camera.Transform.LocalPosition);
        AssertNear(targetHome, target.LocalPosition);
    }

    [Fact]
    public void A_blocked_punch_halves_each_shift_in_fixed_point_and_keeps_the_times()
    {
        var profile = new CameraShakeProfile
        {
            cameraShift = new FPVector3(FP.FromRaw(-6553), FP.FromRaw(6553), FP.FromRaw(1)),
            cameraTargetShift = new FPVector3(FP.FromRaw(-1), FP.FromRaw(65536), FP.FromRaw(-65536)),
            stretchTime = FP.FromRaw(9830),
            damperTime = FP.FromRaw(19660),
        };
        var blocked = Gameplay.Blocked(profile);
        // Halving rounds down, not towards zero: -6553 gives -3277, 6553 gives 3276 and 1 gives 0.
        // Below, -1 stays -1 for the same reason, where a truncating division would give 0.
        Assert.Equal([-3277L, 3276, 0], new[] { blocked.cameraShift.X.RawValue, blocked.cameraShift.Y.RawValue, blocked.cameraShift.Z.RawValue });
        Assert.Equal([-1L, 32768, -32768], new[] { blocked.cameraTargetShift.X.RawValue, blocked.cameraTargetShift.Y.RawValue, blocked.cameraTargetShift.Z.RawValue });
        Assert.Equal((9830L, 19660L), (blocked.stretchTime.RawValue, blocked.damperTime.RawValue));
    }

    /// <summary>
    /// The tolerance absorbs float error and fixed-point rounding; 13107 / 65536, for one, is about
    /// 0.000003 short of 0.2.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
