/*
 * Checks effects that show over time: eye direction and blinking, the hit flash on the local
 * screen, the screen's reset when the arena is unloaded, and the swinging reflector. The fight
 * tests run a FightViewHost until the state they need appears, then sample each frame, because the
 * exact moment of a blink or a punch is not fixed in advance. The reflector test needs no fight
 * and steps a bare GameHost on a fake clock.
 */
using System.Numerics;
using Korvo.Boxers;
using Korvo.Enviro;
using Platform.Engine;
using Platform.Engine.Rendering;
using Scenes;
using Xunit;

namespace Runtime.Tests.Boxers;

/// <summary>The effects over a running fight in the arena: the eyes on the opponent, the blinks, the screen after the arena goes, the reflectors.</summary>
public class FightEffectsTests
{
    [Fact]
    public void Each_boxer_looks_toward_the_opponents_head_and_blinks_within_its_caps()
    {
        using var t = new FightViewHost();
        var views = t.View.Views.Values.ToArray();
        // The condition fetches the views again each time until there are two, so the array is
        // complete and its order settled when the wait ends.
        Assert.True(t.RunUntil(() => views.Length == 2 || (views = t.View.Views.Values.ToArray()).Length == 2, 10));
        var eyes = views.Select(v => v.GetComponent<BoxerEyesLookAt>()!).ToArray();
        Assert.True(t.RunUntil(() => eyes.All(e => e.IsInitialized), 5), "the eyes never found the opponent");
        // Only this one cap is lowered; the right eye keeps its own and serves as the comparison
        // that must close past 90.
        eyes[0]._maxLeftEyeBlink = 20;
        var body = BoxerDamageHandler.FindBody(views[0].Transform)!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var mesh = body.SharedMesh!;
        float maxLeft = 0, maxRight = 0;
        int sideways = 0, agreed = 0;
        // These 320 frames must contain at least one blink, or the lower bound on maxLeft fails.
        for (int f = 0; f < 64 * 5; f++)
        {
            t.Frame();
            maxLeft = Math.Max(maxLeft, body.GetBlendShapeWeight(mesh.GetBlendShapeIndex("Eye_Blink_Left")));
            maxRight = Math.Max(maxRight, body.GetBlendShapeWeight(mesh.GetBlendShapeIndex("Eye_Blink_Right")));
            for (int i = 0; i < 2; i++)
            {
                // The other head across this head: +X is the boxer's right; a look to the left reads positive.
                var own = FindHead(views[i]);
                // The inverse of the head's rotation turns the world offset into the head's own
                // axes, so X tells the side whichever way the boxer faces.
                var across = Vector3.Transform(FindHead(views[1 - i]).Position - own.Position, Quaternion.Inverse(own.Rotation)).X;
                // With the opponent nearly straight ahead the sign of X says little, so such
                // frames are not counted.
                if (MathF.Abs(across) < 0.1f) continue;
                sideways++;
                // The two signs run opposite: an opponent at positive X, on the right, goes with a
                // negative eye offset.
                if (MathF.Sign(across) == -MathF.Sign(eyes[i].Offset.X)) agreed++;
            }
        }
        // The small excess over 20 leaves room for float rounding.
        Assert.InRange(maxLeft, 1, 20.001f);
        Assert.True(maxRight > 90, $"the right eye only closed to {maxRight}");
        // At least one sideways frame is required, so the check cannot pass on an empty count.
        Assert.True(sideways > 0 && agreed == sideways, $"the eyes looked the right way in {agreed} of {sideways} frames");
    }

    [Fact]
    public void Unloading_the_arena_resets_the_shared_screen_and_switches_the_pass_off()
    {
        using var t = new FightViewHost();
        t.Host.Quality.SetQualityLevel(1);
        var pass = World3D.Of(t.Host).PostPass;
        Assert.True(t.RunUntil(() => pass.IsActive, 10), "the local screen effects never switched the pass on");
        // Written directly to put the material visibly out of its rest state; otherwise the reset
        // after the unload could not be told from values that never changed.
        pass.Material.SetFloat(BoxerScreenEffects.SHADER_DAMAGE_NAME, 0.2f);
        pass.Material.SetFloat(BoxerScreenEffects.SHADER_HEARTBEAT_NAME, 6);
        t.Host.Scenes.UnloadSceneAsync(ArenaScene.ARENA);
        // The unload is asynchronous, so the host steps before the scene and the pass are checked.
        t.Host.Step(2, FightViewHost.FRAME);
        Assert.Null(t.Host.Scenes.GetSceneByName(ArenaScene.ARENA));
        Assert.True(pass.IsAtRest);
        Assert.False(pass.IsActive);
        Assert.Equal(4, pass.Material.GetFloat(BoxerScreenEffects.SHADER_HEARTBEAT_NAME));
    }

    [Fact]
    public void A_landed_punch_flashes_the_local_screen_and_the_flash_fades_back_to_rest()
    {
        using var t = new FightViewHost();
        t.Host.Quality.SetQualityLevel(1);
        var pass = World3D.Of(t.Host).PostPass;
        int landed = 0;
        t.View.Session.Game.Events.Subscribe<FightSim.EventOnPunchReceived>(this, e =>
        {
            // Counts unblocked punches on player 0, the local boxer; blocked ones and those on the
            // opponent are left out.
            if (e.targetPlayerIndex == 0 && !e.isBlocked) landed++;
        });
        Assert.True(t.RunUntil(() => landed > 0, 60), "no punch landed on the local boxer");
        float peak = 0;
        // The highest value over eight frames is kept, so the test does not depend on the frame in
        // which the flash peaks.
        for (int f = 0; f < 8; f++)
        {
            t.Frame();
            peak = Math.Max(peak, pass.Material.GetFloat(BoxerScreenEffects.SHADER_DAMAGE_HIT_NAME));
        }
        Assert.True(peak > 0.9f, $"the flash only reached {peak}");
        int seen = landed;
        // Another punch may land during the fade and start the flash again, so the wait ends on
        // either event. The final zero is asserted only if no further punch came.
        Assert.True(t.RunUntil(() => landed > seen || pass.Material.GetFloat(BoxerScreenEffects.SHADER_DAMAGE_HIT_NAME) == 0, 2));
        if (landed == seen) Assert.Equal(0, pass.Material.GetFloat(BoxerScreenEffects.SHADER_DAMAGE_HIT_NAME));
    }

    [Fact]
    public void A_reflector_swings_between_its_two_end_angles_about_its_axis()
    {
        using var host = new GameHost(new GameHostOptions { Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        var mount = host.CreateObject("Reflector");
        // The mount stays inactive until the fields are set, so the swing starts with these values
        // when it is activated.
        mount.SetActive(false);
        var top = host.CreateObject("Top");
        top.Transform.SetParent(mount.Transform, false);
        top.Transform.LocalEulerAngles = new Vector3(40, 30, 0);
        var swing = mount.AddComponent<EnviroAnimateReflector>();
        swing._reflectorTopPart = top.Transform;
        // Offsets around the starting Y angle of 30: +10 and -10 give the ends 40 and 20 checked
        // below.
        swing._reflectorTopRange = new Vector2(10, -10);
        swing._duration = 1;
        mount.SetActive(true);
        float low = float.MaxValue, high = float.MinValue;
        // 180 frames of 1/60 s make 3 s, three times the duration, which is time enough to reach
        // both ends. X must stay at 40 throughout.
        for (int f = 0; f < 180; f++)
        {
            host.Step(1, 1 / 60.0);
            var e = top.Transform.LocalEulerAngles;
            Assert.Equal(40, e.X, 1);
            low = Math.Min(low, e.Y);
            high = Math.Max(high, e.Y);
        }
        Assert.Equal(20, low, 0);
        Assert.Equal(40, high, 0);
        // Deactivating the mount has to stop the swing where it is: the angle may not change over
        // another 30 frames.
        mount.SetActive(false);
        var stopped = top.Transform.LocalEulerAngles;
        host.Step(30, 1 / 60.0);
        Assert.Equal(stopped, top.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// The search starts at the parent of the body found by FindBody, so it also covers bones that
    /// sit beside the mesh object and not below it.
    /// </summary>
    private static Transform FindHead(SceneObject view) =>
        Quorrin.Utilities.TransformExtensions.FindInChildren(BoxerDamageHandler.FindBody(view.Transform)!.Parent!, BoxerSkeleton.HEAD)!;
}
