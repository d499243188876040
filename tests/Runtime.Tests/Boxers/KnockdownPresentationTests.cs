/*
 * Drives a boxer's knockdown presentation and checks, frame by frame, what shows. Most tests raise
 * the events straight on the BoxerKnockdown of both views; one lets the simulation raise them, and
 * the ropes test skips them, sets the ragdoll dead by hand and steps only the engine. The Fixture
 * owns the headless host and reads the presentation's state afresh on each access. The timing
 * tests call Raise, then Run to collect one sample per frame, then compare the samples with time
 * windows through Holds.
 */
using System.Numerics;
using FightSim;
using Korvo.Audio;
using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Sim;
using Runtime.Tests.FightFlow;
using Scenes;
using Xunit;

namespace Runtime.Tests.Boxers;

/// <summary>The knockdown shot over the arena's two boxer views: limp body, stand-up camera, hidden opponent, knockout.</summary>
public class KnockdownPresentationTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // Host is made by its property initializer, which runs before this constructor body.
            // The views appear only once frames have run, and the Single lookup below would throw
            // without them.
            Assert.True(Host.RunUntil(() => Host.View.Views.Count == 2, 10), "the boxer views were never made");
            SceneObject Of(int player) => Host.View.Views.Values.Single(v => v.GetComponent<PlayerIndexHandler>()!.OwnerPlayerIndex == player);
            (Downed, Standing) = (Of(0), Of(1));
            // The recorder turns calls on the audio manager into strings such as
            // "PlaySequence(...)", which the tests read back through Sounds.
            var audio = Recorder.Create<IAudioManager>(out var sounds);
            Sounds = sounds;
            var c = Host.View.Container;
            // Both views share one recorder, because each of them is told of every event. A
            // finisher played once per view would therefore show up as two entries in Sounds.
            foreach (var view in new[] { Downed, Standing })
                view.GetComponent<BoxerKnockdown>()!.Construct(c.Resolve<Korvo.Utilities.ISimObserver>(), c.Resolve<Korvo.Rendering.SimListenerRef>(),
                    guiManagerRef: null!, audioManager: audio, simGameProvider: c.Resolve<ISimGameProvider>());
        }

        public FightViewHost Host { get; } = new();
        public SceneObject Downed { get; }
        public SceneObject Standing { get; }
        public List<string> Sounds { get; }

        public ActiveRagdoll Ragdoll => Downed.GetComponentInChildren<ActiveRagdoll>(includeInactive: true)!;
        /// <summary>
        /// All three parts must agree: the state is Dead, the ragdoll object is active and its rig
        /// is limp. The animator is sampled separately, so a body that is limp and animated at once
        /// is caught.
        /// </summary>
        public bool Limp => Ragdoll.State == ActiveRagdoll.EState.Dead && Ragdoll.SceneObject.ActiveSelf && Ragdoll.rig!.IsLimp;
        public bool Animated => Downed.GetComponent<Animator>()!.Enabled;
        public bool StandUpShot => Downed.GetComponent<BoxerKnockdown>()!._standUpCamera!.ActiveSelf;
        public bool OtherShown => Standing.GetComponent<BoxerBody>()!.body!.ActiveSelf;

        /// <summary>As the simulation announces them: the knockout (if any) right after the knockdown, to both views.</summary>
        public void Raise(float duration, bool knockout)
        {
            // The duration is passed in raw fixed-point form with 65536 to the second: 1.5 s
            // becomes 98304.
            var down = new EventOnKnockedDown { playerIndex = 0, duration = FP.FromRaw((long)(duration * 65536)) };
            foreach (var view in new[] { Downed, Standing }) view.GetComponent<BoxerKnockdown>()!.KnockedDown(down);
            if (knockout)
                foreach (var view in new[] { Downed, Standing }) view.GetComponent<BoxerKnockdown>()!.KnockedOut(new EventOnKnockedOut { playerIndex = 0 });
        }

        /// <summary>Runs frames for the seconds, noting what shows in each: (seconds since start, limp, animated, shot, other shown).</summary>
        public List<(double T, bool Limp, bool Animated, bool Shot, bool Other)> Run(double seconds)
        {
            var seen = new List<(double, bool, bool, bool, bool)>();
            // Each sample is taken after its frame, so the first has T = 1/64 and not 0. A frame
            // of 1/64 s is exact in binary, so the sum does not drift: Run(2.5) gives 160 samples,
            // the last at T = 2.5.
            for (double t = FightViewHost.FRAME; t <= seconds; t += FightViewHost.FRAME)
            {
                Host.Frame();
                seen.Add((t, Limp, Animated, StandUpShot, OtherShown));
            }
            return seen;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Checks only the samples strictly inside the window, less one frame at each end. For 0 to 0.1
    /// s that leaves the frames at 2/64 to 5/64 s, four samples. A window of two frames or less
    /// would hold no sample and check nothing, so keep windows wider.
    /// </summary>
    private static void Holds(List<(double T, bool Limp, bool Animated, bool Shot, bool Other)> seen, double from, double to,
        Func<(double T, bool Limp, bool Animated, bool Shot, bool Other), bool> what, string description)
    {
        // A frame's slack either side of each edge.
        foreach (var s in seen.Where(s => s.T > from + FightViewHost.FRAME && s.T < to - FightViewHost.FRAME))
            Assert.True(what(s), $"at {s.T:0.000} s: expected {description}, saw {s}");
    }

    /// <summary>
    /// The stand-up begins 2 s after the knockdown whatever its duration, so the shot lasts 3 s for
    /// a duration of 5 and 1 s for a duration of 3. The extra half second of running shows the
    /// return to the fight view.
    /// </summary>
    [Theory]
    [InlineData(5.0)]
    [InlineData(3.0)]
    public void A_knockdown_goes_limp_at_a_tenth_stands_up_under_its_camera_at_two_seconds_with_the_other_boxer_hidden_and_restores_at_its_end(double d)
    {
        using var f = new Fixture();
        f.Raise((float)d, knockout: false);
        var seen = f.Run(d + 0.5);
        Holds(seen, 0, 0.1, s => !s.Limp && s.Animated && !s.Shot && s.Other, "the animated fall");
        Holds(seen, 0.1, 2, s => s.Limp && !s.Animated && !s.Shot && s.Other, "a limp body, the fight view kept");
        Holds(seen, 2, d, s => !s.Limp && s.Animated && s.Shot && !s.Other, "the stand-up under its camera, the other boxer hidden");
        Holds(seen, d, d + 0.5, s => !s.Limp && s.Animated && !s.Shot && s.Other, "everything back");
    }

    [Fact]
    public void A_knockdown_shorter_than_the_shot_shows_the_stand_up_camera_for_one_frame()
    {
        using var f = new Fixture();
        f.Raise(1.5f, knockout: false);
        var seen = f.Run(2.5);
        // At 1.5 s the knockdown ends before the 2 s mark where the shot would begin, yet one
        // frame of it still shows. The run continues for a second afterwards, so a shot that
        // stayed on would give many samples.
        Assert.Single(seen, s => s.Shot);
        Assert.Single(seen, s => !s.Other);
        Assert.True(seen[^1] is { Shot: false, Other: true, Limp: false, Animated: true });
    }

    [Fact]
    public void A_knockout_plays_the_finisher_once_goes_limp_at_2_35_seconds_and_stays_down_with_no_stand_up_shot()
    {
        using var f = new Fixture();
        f.Raise(5, knockout: true);
        var seen = f.Run(6);
        // Other sounds are filtered out, so only the finisher's name and its single play count.
        Assert.Equal(["PlaySequence(" + BoxerKnockdown.FINISHER_SEQUENCE + ")"], f.Sounds.Where(s => s.StartsWith("PlaySequence", StringComparison.Ordinal)));
        Holds(seen, 0, 2.35, s => !s.Limp && s.Animated, "the animated fall under the finisher");
        // The run goes a second past the event's 5 s duration, which shows that a knocked-out body
        // does not get up when that time is over.
        Holds(seen, 2.35, 6, s => s.Limp && !s.Animated, "a limp body for good");
        // Nothing may change here at any moment, so every sample is checked, without the slack
        // Holds gives at its edges.
        Assert.All(seen, s => Assert.True(!s.Shot && s.Other, $"at {s.T:0.000} s the fight view changed"));
    }

    [Fact]
    public void A_knockout_in_the_fight_after_a_pause_and_resume_plays_the_finisher_once_from_the_simulations_events()
    {
        using var f = new Fixture();
        // The views listen since the fight began; entering the fight again after a pause adds no second listener.
        foreach (var view in new[] { f.Downed, f.Standing }) view.GetComponent<BoxerKnockdown>()!.StartFight();
        // From here the fight itself decides when the blow lands, hence the wait of up to 60
        // simulated seconds.
        f.Host.View.MakeFragile(0, knockout: true);
        Assert.True(f.Host.RunUntil(() => f.Limp, 60), "the boxer was never knocked out and limp");
        // One more second gives a repeated finisher time to be recorded before the count.
        f.Run(1);
        Assert.Single(f.Sounds, s => s.StartsWith("PlaySequence", StringComparison.Ordinal));
        // The effect on boxer 0's entity confirms that the simulation went through a knockout and
        // not a plain knockdown, which also leaves the body limp.
        Assert.True(f.Host.View.Predicted.Has<KnockoutEffect>(FightBoxers.EntityOf(f.Host.View.Predicted, 0)));
    }

    /// <summary>
    /// Each row is a position followed by the outward direction of the push. The corner uses
    /// 0.7071, about 1/√2, on both axes so that its push is as fast as the others.
    /// </summary>
    [Theory]
    // Knocked toward a side's ropes, toward a corner post, and straight down in the middle.
    [InlineData(2.6f, 0f, 1f, 0f)]
    [InlineData(0f, -2.7f, 0f, -1f)]
    [InlineData(2.55f, 2.55f, 0.7071f, 0.7071f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_body_knocked_at_the_ropes_ends_lying_on_the_canvas_inside_the_ring(float x, float z, float outX, float outZ)
    {
        using var f = new Fixture();
        var outward = new Vector3(outX, 0, outZ);
        // The boxer faces away from the ropes, so the knock back carries it into them, hard.
        var view = f.Downed.Transform;
        // The view is placed and turned before the ragdoll takes part. In the middle case the
        // rotation is left alone, as a zero vector gives no direction to look along.
        view.Position = new Vector3(x, 0, z);
        if (outward != Vector3.Zero) view.Rotation = Transform.LookRotation(-outward, Vector3.UnitY);
        f.Ragdoll.TrackPose();
        f.Ragdoll.SetState(ActiveRagdoll.EState.Dead);
        f.Ragdoll.SceneObject.SetActive(true);
        // No knockdown event is raised here, so the animator is switched off by hand to reach the
        // same limp, unanimated state.
        f.Downed.GetComponent<Animator>()!.Enabled = false;
        var rig = f.Ragdoll.rig!;
        // Every bone gets the same added velocity, so the body moves off as a whole: 3 m/s
        // outward, or about 2.12 m/s along each axis at the corner.
        for (int i = 0; i < rig.Bones.Count; i++) rig.Body(i)!.Velocity += outward * 3;

        // Only the engine runs: the views stay where they were put.
        for (int i = 0; i < 5 * 64; i++) f.Host.Host.Step(1, FightViewHost.FRAME);

        float edge = ArenaScene.RING_HALF_SIZE + 0.03f; // the contacts' slop
        for (int i = 0; i < rig.Bones.Count; i++)
        {
            // The capsule's full bounds are tested, not its centre, so a limb poking through the
            // ropes fails. Absolute values let one limit serve opposite sides.
            var (min, max) = rig.Body(i)!.GetComponent<CapsuleCollider>()!.Bounds;
            Assert.True(min.Y > -0.03f, $"{rig.Bones[i].Bone.Name} sank into the canvas ({min.Y:0.000})");
            Assert.True(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) < edge && MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)) < edge,
                $"{rig.Bones[i].Bone.Name} left the ropes ({min} to {max})");
        }
        // A body propped upright against the ropes would pass the bounds checks, so the height of
        // the hips is tested too.
        var root = f.Ragdoll.targets[0]!;
        Assert.True(root.Position.Y < 0.35f, $"the hips are {root.Position.Y:0.00} m up: the body is not lying");
    }
}
