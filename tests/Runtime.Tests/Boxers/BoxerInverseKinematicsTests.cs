/*
 * Checks which hand a punch steers, at which target, and with what weight over time. Fixture
 * stands two skeletons face to face at a chosen distance and gives the IK component a punch table
 * and the opponent's transform. A test calls Punch, reads Targeting at once, or steps the fake
 * clock and samples Weight frame by frame. Times are measured from the host time noted just before
 * the punch.
 */
using System.Numerics;
using FightSim;
using Korvo.Boxers;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.Boxers;

/// <summary>Hand targeting on two posed skeletons facing each other, on a fake clock.</summary>
public class BoxerInverseKinematicsTests
{
    /// <summary>
    /// A power of two, so adding up frame times in binary floating point brings no rounding drift
    /// into the time comparisons.
    /// </summary>
    private const double FRAME = 1 / 128.0;

    private sealed class Fixture : IDisposable
    {
        public Fixture(float distance)
        {
            Host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
            Host.Scenes.Register("Main", _ => { });
            Host.Scenes.LoadSceneAsync("Main");
            // The scene load is asynchronous, so it gets a step before the objects are created.
            Step();
            var view = Host.CreateObject("view");
            var body = Host.CreateObject("body");
            body.Transform.SetParent(view.Transform, false);
            BoxerSkeleton.Create(body);
            Animator = view.AddComponent<Animator>();
            Animator.BoneRoot = body.Transform;
            // The bone names must match those that BoxerSkeleton.Create builds under the body,
            // listed from the shoulder down to the hand.
            Animator.SetIKChain(AvatarIKGoal.LeftHand, "upper_arm_L", "lower_arm_L", "hand_L");
            Animator.SetIKChain(AvatarIKGoal.RightHand, "upper_arm_R", "lower_arm_R", "hand_R");
            Ik = view.AddComponent<BoxerInverseKinematics>();
            Opponent = Host.CreateObject("opponent");
            BoxerSkeleton.Create(Opponent);
            Opponent.Transform.Position = new Vector3(0, 0, distance);
            // Half a turn about the vertical axis, so the opponent looks back along Z at the boxer
            // standing at the origin.
            Opponent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // Every punch value gets a row that lands at half its duration, so a 0.6 s punch lands
            // at 0.3 s.
            var table = Enum.GetValues<EPunch>().Select(p => new PunchConfig { id = p, damageStagePoint = FP.FromRaw(FP.ONE_RAW / 2) }).ToArray();
            Ik.Init(new PunchesDatabase { data = table }, Opponent.Transform);
        }

        public GameHost Host { get; }
        public Animator Animator { get; }
        public BoxerInverseKinematics Ik { get; }
        public SceneObject Opponent { get; }

        public void Step() => Host.Step(1, FRAME);

        /// <summary>
        /// The duration is converted to raw fixed point with 65536 to the second: 0.6 becomes
        /// 39321, the fraction being cut. The start time carries the raw frame count and not
        /// seconds, so the tests time the window on the host's clock instead.
        /// </summary>
        public void Punch(EPunch punch, double seconds = 0.6) =>
            Ik.StartPunch(new AttackEffect { currentPunch = punch, duration = FP.FromRaw((long)(seconds * 65536)), startTime = FP.FromRaw(Host.Time.FrameCount) });

        /// <summary>The goal's weight the IK step would use now.</summary>
        public float Weight(AvatarIKGoal goal)
        {
            // The callback is run by hand first, so the weight read next belongs to the current
            // time and not to an earlier frame.
            Ik.OnAnimatorIK(Animator);
            return Animator.GetIKPositionWeight(goal);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(EPunch.Jab, AvatarIKGoal.LeftHand, "ikTargetHead")]
    [InlineData(EPunch.Cross, AvatarIKGoal.RightHand, "ikTargetHead")]
    [InlineData(EPunch.HookLeft, AvatarIKGoal.LeftHand, "ikTargetHook")]
    [InlineData(EPunch.HookRight, AvatarIKGoal.RightHand, "ikTargetHook")]
    [InlineData(EPunch.BoloLeft, AvatarIKGoal.LeftHand, "ikTargetChest")]
    [InlineData(EPunch.BoloRight, AvatarIKGoal.RightHand, "ikTargetChest")]
    [InlineData(EPunch.UppercutLeft, null, null)]
    [InlineData(EPunch.UppercutRight, null, null)]
    [InlineData(EPunch.None, null, null)]
    [InlineData((EPunch)9, null, null)]
    [InlineData((EPunch)18, null, null)]
    public void Each_punch_reaches_its_hand_for_its_target_on_the_opponent_and_uppercuts_and_counter_punches_move_no_hand(EPunch punch, AvatarIKGoal? goal, string? target)
    {
        using var f = new Fixture(1.3f);
        f.Punch(punch);
        var targeting = f.Ik.Targeting;
        // For a punch that moves no hand Targeting is null, so both lookups yield null and match
        // the null columns.
        Assert.Equal(goal, targeting?.Goal);
        Assert.Equal(target, targeting?.Target.Name);
        // Both skeletons come from the same builder and share bone names, so the name alone would
        // also fit a target on the boxer's own body.
        if (targeting is { } t) Assert.True(t.Target.IsChildOf(f.Opponent.Transform), "the target is not the opponent's");
    }

    /// <summary>
    /// The limit itself is excluded: 1.39 is targeted and 1.4 is not.
    /// </summary>
    [Theory]
    [InlineData(1.3f, true)]
    [InlineData(1.39f, true)]
    [InlineData(1.4f, false)]
    [InlineData(1.5f, false)]
    public void Only_an_opponent_nearer_than_1_4_units_is_targeted(float distance, bool targeted)
    {
        using var f = new Fixture(distance);
        f.Punch(EPunch.Jab);
        Assert.Equal(targeted, f.Ik.Targeting is not null);
    }

    [Fact]
    public void A_0_6_second_punch_landing_halfway_targets_from_0_201_s_for_0_198_s_its_weight_a_triangle_peaking_at_0_3_s()
    {
        using var f = new Fixture(1.2f);
        double start = f.Host.Time.Time;
        f.Punch(EPunch.Jab);
        // The window is 0.33 of the duration, centred on the landing: 0.6 * 0.33 = 0.198, and 0.3
        // - 0.099 = 0.201.
        var (_, _, from, duration) = f.Ik.Targeting!.Value;
        Assert.Equal(0.201, from - start, 3);
        Assert.Equal(0.198, duration, 3);

        var weights = new List<(double T, float W)>();
        // Runs past the end of the window at 0.399 s, so the samples also cover the return to
        // zero.
        while (f.Host.Time.Time - start < 0.45)
        {
            f.Step();
            weights.Add((f.Host.Time.Time - start, f.Weight(AvatarIKGoal.LeftHand)));
        }
        Assert.All(weights.Where(w => w.T < 0.2), w => Assert.Equal(0, w.W));
        var peak = weights.MaxBy(w => w.W);
        // 0.3 s is 38.4 frames, so no sample falls on the peak itself. The nearest, frame 38 at
        // about 0.297 s, has a weight near 0.97, which is why the bounds are one frame wide and
        // the next check asks for 0.95.
        Assert.InRange(peak.T, 0.3 - FRAME, 0.3 + FRAME);
        Assert.True(peak.W > 0.95f, $"the weight peaks at {peak.W}");
        // The weight falls in a straight line from 1 at 0.3 s to 0 at 0.099 s on either side.
        // Samples next to the window's edges are left out, and one decimal is compared.
        foreach (var (t, w) in weights.Where(w => w.T > 0.21 && w.T < 0.39))
            Assert.Equal(1 - Math.Abs(t - 0.3) / 0.099, w, 1);
        Assert.All(weights.Where(w => w.T > 0.4), w => Assert.Equal(0, w.W));
        Assert.Null(f.Ik.Targeting);
    }

    [Fact]
    public void At_the_windows_peak_the_left_hand_reaches_toward_the_opponents_head()
    {
        using var f = new Fixture(1.0f);
        // The hand and shoulder belong to the boxer and the head to the opponent, so the aim below
        // runs from one skeleton to the other.
        var hand = f.Animator.FindBone("hand_L")!;
        var shoulder = f.Animator.FindBone("upper_arm_L")!;
        var head = f.Opponent.Transform.Find("Armature/Root/spine/chest/upper_chest/neck/head/ikTargetHead")!;
        double start = f.Host.Time.Time;
        f.Punch(EPunch.Jab);
        while (f.Host.Time.Time - start < 0.3) f.Step();
        // The head is out of the arm's reach: the straight arm points at it.
        var aim = Vector3.Normalize(head.Position - shoulder.Position);
        // A dot product of 0.97 allows about 14 degrees between the arm and the line to the head.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand.Position - shoulder.Position), aim) > 0.97f, "the jab does not reach for the head");
    }
}
