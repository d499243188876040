/*
 * Exercises the static helpers in Utilities that read punch data, timing, players and geometry out
 * of a frame, plus the direction FightTick hands out. Match() builds a fixture on the small
 * Punches() table and steps it to frame 2, where the game entity and both boxers exist. Tests then
 * write components straight into the frame and read the effect back through the helpers. Expected
 * values are exact fixed-point raws, so a change in rounding can fail a test even when the result
 * looks close.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Flow;

public class UtilitiesTests
{
    /// <summary>
    /// Values carry 16 fractional bits: raw 65536 is 1, 32768 is 0.5 and 98304 is 1.5.
    /// </summary>
    private static FP Raw(long raw) => FP.FromRaw(raw);

    /// <summary>
    /// The jab is the unit the other rows are multiplied by: duration 0.5, health damage 3. It
    /// stands behind the cross, so it must be found by id and not by position. Changing a jab value
    /// shifts the numbers expected of the cross and the hook.
    /// </summary>
    private static PunchesDatabase Punches() => new()
    {
        data =
        [
            new PunchConfig { id = EPunch.Cross, duration = Raw(98304), healthDamage = FP.FromInt(2), staminaDamage = Raw(1310), stepDistance = Raw(777) },
            new PunchConfig { id = EPunch.Jab, duration = Raw(32768), healthDamage = FP.FromInt(3), staminaCost = FP.FromInt(2), feignDuration = Raw(16384) },
            new PunchConfig { id = EPunch.HookLeft, duration = FP.One, movementTimeRange = new FPVector2(Raw(16384), Raw(49152)) },
        ],
    };

    /// <summary>
    /// Stepping is required: a fixture that has not run has no game entity, and helpers that need
    /// one throw.
    /// </summary>
    private static MatchFixture Match(FP? speed = null, bool player1IsBot = true) =>
        new MatchFixture(punches: Punches(), speed0: speed, player1IsBot: player1IsBot).RunTo(2);

    [Fact]
    public void Other_punches_are_scaled_by_the_jab_and_the_jab_is_returned_as_stored()
    {
        var frame = Match().Frame;
        var cross = Utilities.GetPunchConfig(frame, EPunch.Cross);
        Assert.Equal(Raw(49152), cross.duration); // 1.5 x 0.5
        // Damage is a product as well: 2 from the cross x 3 from the jab.
        Assert.Equal(FP.FromInt(6), cross.healthDamage);
        Assert.Equal((Raw(1310), Raw(777)), (cross.staminaDamage, cross.stepDistance)); // copied unchanged
        Assert.Equal(CameraShakeProfile.Default.stretchTime, cross.cameraShake.stretchTime);
        // Scaled once per table, never in place.
        Assert.Same(cross, Utilities.GetPunchConfig(frame, EPunch.Cross));
        Assert.NotEqual(cross.duration, Utilities.GetPunchesDatabase(frame).Get(EPunch.Cross).duration);

        var hook = Utilities.GetPunchConfig(frame, EPunch.HookLeft);
        // Both ends of the range scale by the jab's duration: 0.25 x 0.5 = 0.125 (8192) and 0.75 x
        // 0.5 = 0.375 (24576).
        Assert.Equal(new FPVector2(Raw(8192), Raw(24576)), hook.movementTimeRange);
        Assert.Same(Utilities.GetPunchesDatabase(frame).Get(EPunch.Jab), Utilities.GetPunchConfig(frame, EPunch.Jab));
    }

    /// <summary>
    /// Three different lookups fail here: a punch absent from the table, an empty table with no jab
    /// to scale by, and a punch no dodge entry answers.
    /// </summary>
    [Fact]
    public void A_missing_punch_or_dodge_entry_is_an_error()
    {
        var frame = Match().Frame;
        Assert.Throws<InvalidOperationException>(() => Utilities.GetPunchConfig(frame, EPunch.BoloLeft));
        Assert.Throws<InvalidOperationException>(() => Utilities.ConvertPunchConfigBasedOnJab(new PunchesDatabase(), new PunchConfig { id = EPunch.Cross }));
        Assert.Throws<InvalidOperationException>(() => Utilities.GetDodgeConfig(frame, EPunch.Jab));
    }

    [Fact]
    public void A_punch_lasts_its_duration_divided_by_the_boxer_speed_and_the_jab_one_over_the_speed()
    {
        var match = Match(speed: FP.FromInt(2));
        var boxer = match.Pawns.player0;
        // 1 / 2 = 0.5. The jab's stored duration takes no part; dividing it by the speed would
        // give 0.25.
        Assert.Equal(Raw(32768), Utilities.GetPunchAnimationDuration(match.Frame, boxer, EPunch.Jab));
        // The scaled duration is divided, not the stored one: 1.5 x 0.5 / 2 = 0.375.
        Assert.Equal(Raw(24576), Utilities.GetPunchAnimationDuration(match.Frame, boxer, EPunch.Cross));
        var still = Match(speed: FP.Zero);
        // A speed of zero gives a zero duration instead of a division by zero.
        Assert.Equal(FP.Zero, Utilities.GetPunchAnimationDuration(still.Frame, still.Pawns.player0, EPunch.Cross));
    }

    [Fact]
    public void The_dodge_entry_is_the_first_that_answers_the_punch()
    {
        var config = new FightConfig();
        var first = new DodgeConfig { opponentPunchId = EPunch.Cross, counterattackPunchId = EPunch.DDG_CounterAttackLeft };
        // The jab entry in front rules out simply taking the first row, and the second cross entry
        // behind rules out the last match. Only reference equality tells the two cross entries
        // apart.
        config.dodges.Add(new DodgeConfig { opponentPunchId = EPunch.Jab });
        config.dodges.Add(first);
        config.dodges.Add(new DodgeConfig { opponentPunchId = EPunch.Cross });
        var frame = new MatchFixture(fightConfig: config).RunTo(2).Frame;
        Assert.Same(first, Utilities.GetDodgeConfig(frame, EPunch.Cross));
    }

    [Fact]
    public void Players_are_found_through_the_boxers_links()
    {
        var match = Match();
        var frame = match.Frame;
        var pawns = match.Pawns;
        Assert.Equal((0, 1), (Utilities.GetPlayerIndex(frame, pawns.player0), Utilities.GetPlayerIndex(frame, pawns.player1)));
        // The link's raw value is not the index: player index 1 is stored as 2.
        Assert.Equal(2, frame.Get<PlayerLink>(pawns.player1).value.Raw);
        Assert.Equal(pawns.player1, Utilities.GetOpponentEntity(frame, pawns.player0));
        Assert.True(Utilities.OpponentGetPlayerData(frame, pawns.player0)!.isBot);
        // GetInput returns a reference, so this assignment lands in the frame's own slot 1.
        Utilities.GetInput(frame, pawns.player1).requestedPunchId = EPunch.Jab;
        Assert.Equal(EPunch.Jab, frame.GetPlayerInput(1).requestedPunchId);
        Assert.False(Utilities.IsPvp(frame));
        Assert.True(Utilities.IsPvp(Match(player1IsBot: false).Frame));
        Assert.False(Utilities.IsTutorial(frame));
    }

    [Fact]
    public void Someone_is_boxer_0_first_then_boxer_1()
    {
        var match = Match();
        var frame = match.Frame;
        var pawns = match.Pawns;
        Assert.False(Utilities.SomeoneTryGet<DamageEffect>(frame, out _, out var none));
        // With no holder the index is -1, so it must not be used before the result is checked.
        Assert.Equal(-1, none);
        frame.Add(pawns.player1, new DamageEffect { damage = FP.One });
        Assert.True(Utilities.SomeoneTryGet<DamageEffect>(frame, out var second, out var index));
        Assert.Equal((1, FP.One), (index, second.damage));
        // Boxer 0 gets the component after boxer 1 and is still found first: the search goes by
        // boxer, not by order of adding.
        frame.Add(pawns.player0, new DamageEffect { damage = FP.FromInt(2) });
        Assert.True(Utilities.SomeoneTryGet<DamageEffect>(frame, out var first, out index));
        Assert.Equal((0, FP.FromInt(2)), (index, first.damage));
        Assert.True(Utilities.OpponentTryGet<DamageEffect>(frame, pawns.player0, out var theirs) && theirs.damage == FP.One);
    }

    [Fact]
    public void The_game_entity_helpers_read_and_write_its_components()
    {
        var frame = Match().Frame;
        Assert.False(Utilities.HasGame<PauseRequestedTag>(frame));
        Assert.True(Utilities.AddGame<PauseRequestedTag>(frame));
        Assert.True(Utilities.HasGame<PauseRequestedTag>(frame));
        Assert.True(Utilities.RemoveGame<PauseRequestedTag>(frame));
        // The helper returns a reference to the stored clock; GetCurrentTime then sees the write.
        Utilities.GetGameComponentPtr<IngameTime>(frame).currentTime = FP.FromInt(4);
        Assert.Equal(FP.FromInt(4), Utilities.GetCurrentTime(frame));
        // Adding a component that is already there returns false and keeps the old one, so the
        // clock stays at 4 and is not reset.
        Assert.False(Utilities.AddGame(frame, new IngameTime()));
        Assert.Equal(FP.FromInt(4), Utilities.GetCurrentTime(frame));
    }

    [Fact]
    public void Without_a_game_entity_the_helpers_say_so() =>
        Assert.Contains("no game entity", Assert.Throws<InvalidOperationException>(() =>
            Utilities.GetCurrentTime(new MatchFixture().Frame)).Message);

    [Fact]
    public void The_first_busy_marker_of_a_moment_wins_and_a_later_moment_replaces_it()
    {
        var match = Match();
        var frame = match.Frame;
        var boxer = match.Pawns.player0;
        // Kept as a reference so that moving the clock below changes the time the helpers read.
        ref var time = ref Utilities.GetGameComponentPtr<IngameTime>(frame);
        time.currentTime = FP.FromInt(1);
        Utilities.AddActionBlockEffect(frame, boxer, FP.FromInt(2));
        // Same clock value as the first marker, so this one is dropped although it is longer.
        Utilities.AddActionBlockEffect(frame, boxer, FP.FromInt(5));
        Assert.Equal((FP.FromInt(2), FP.FromInt(1)), (frame.Get<ActionBlockEffect>(boxer).duration, frame.Get<ActionBlockEffect>(boxer).startTime));

        // 1092 raw is one frame at 60 per second (65536 / 60, rounded down).
        time.currentTime += Raw(1092);
        // The first marker would have run until 3, yet the much shorter new one replaces it: only
        // the start times are compared, not what remains.
        Utilities.AddActionBlockEffect(frame, boxer, Raw(100));
        Assert.Equal((Raw(100), FP.FromInt(1) + Raw(1092)), (frame.Get<ActionBlockEffect>(boxer).duration, frame.Get<ActionBlockEffect>(boxer).startTime));

        Utilities.AddActionBlockEffectToOpponent(frame, boxer, FP.FromInt(3));
        Assert.Equal(FP.FromInt(3), frame.Get<ActionBlockEffect>(match.Pawns.player1).duration);
    }

    /// <summary>
    /// The test window is one unscaled frame wide, 1092 raw, while the clock moves by the scaled
    /// step. At scale 1 the step equals the window, giving one hit; at 0.25 the step is 273, and
    /// 1092 / 273 = 4 hits. Code that acts on a moment must therefore expect repeats in slow
    /// motion.
    /// </summary>
    [Theory]
    [InlineData(65536, 1)] // scale 1: the moment passes the test in exactly one frame
    [InlineData(16384, 4)] // a quarter: in four consecutive frames
    public void A_moment_falls_in_as_many_frames_as_the_scale_lets_it(long scaleRaw, int frames)
    {
        var match = Match();
        var frame = match.Frame;
        ref var time = ref Utilities.GetGameComponentPtr<IngameTime>(frame);
        time.scaleFactor = Raw(scaleRaw);
        // Five raw past a multiple of the step, which keeps the moment off the window's edge when
        // the clock runs in whole steps from zero.
        var moment = Raw(10 * 1092 + 5);
        var hits = 0;
        for (var i = 0; i < 100; i++)
        {
            if (Utilities.IsTimeWithinCurrentFrame(frame, moment)) hits++;
            time.currentTime += Utilities.GetScaledDeltaTime(frame);
        }
        Assert.Equal(frames, hits);
    }

    [Fact]
    public void A_moment_holds_in_every_frame_while_the_clock_is_frozen()
    {
        var frame = Match().Frame;
        ref var time = ref Utilities.GetGameComponentPtr<IngameTime>(frame);
        time.currentTime = FP.FromInt(3);
        time.scaleFactor = FP.Zero;
        Assert.Equal(FP.Zero, Utilities.GetScaledDeltaTime(frame));
        Assert.True(Utilities.IsTimeWithinCurrentFrame(frame, FP.FromInt(3)));
        // The window excludes its start and includes its end: later than now - 1092 raw, up to and
        // including now. It keeps that width at scale zero.
        Assert.True(Utilities.IsTimeWithinCurrentFrame(frame, FP.FromInt(3) - Raw(1091)));
        Assert.False(Utilities.IsTimeWithinCurrentFrame(frame, FP.FromInt(3) - Raw(1092)));
        Assert.False(Utilities.IsTimeWithinCurrentFrame(frame, FP.FromInt(3) + Raw(1)));
    }

    [Fact]
    public void Unscaled_time_is_the_frame_number_over_the_rate()
    {
        var match = Match().RunTo(90);
        // Derived from the frame number rather than summed: 90 / 60 = 1.5, or 98304 raw, where
        // adding 1092 ninety times would give only 98280.
        Assert.Equal(Raw(90 * 65536L / 60), Utilities.GetCurrentUnscaledTime(match.Frame));
        Assert.Equal(Raw(98304), Utilities.GetCurrentUnscaledTime(match.Frame));
    }

    [Fact]
    public void Geometry_works_on_the_ring_plane()
    {
        var match = Match();
        var frame = match.Frame;
        var pawns = match.Pawns;
        frame.GetRef<Transformation>(pawns.player0).position = new FPVector2(FP.Zero, FP.FromInt(-1));
        frame.GetRef<Transformation>(pawns.player1).position = new FPVector2(FP.Zero, FP.FromInt(2));
        Assert.Equal(FP.FromInt(3), Utilities.GetDistanceToOpponent(frame, pawns.player0));
        Assert.Equal(new FPVector2(FP.Zero, FP.One), Utilities.GetDirectionToOpponent(frame, pawns.player0));
        Assert.Equal(new FPVector2(FP.Zero, FP.FromInt(-1)), Utilities.GetOpponentPosition(frame, pawns.player1));
        // Both boxers now share one spot; the zero offset must give a zero direction, not an
        // error.
        frame.GetRef<Transformation>(pawns.player1).position = new FPVector2(FP.Zero, FP.FromInt(-1));
        Assert.Equal(FPVector2.Zero, Utilities.GetDirectionToOpponent(frame, pawns.player0));
    }

    [Fact]
    public void The_shared_direction_is_the_normalised_offset_whatever_came_before()
    {
        // One tick object serves the whole loop on purpose. A new one per offset would hide a
        // result wrongly carried over from the previous call.
        var tick = new FightTick();
        // Repeats, negations of small and large components, zero axes.
        long[][] offsets =
        [
            [52428, -31457], [-52428, 31457], [52428, -31457], [0, 65536], [0, -65536],
            [(1L << 48) + 3, -(1L << 49) + 1], [-(1L << 48) - 3, (1L << 49) - 1], [int.MaxValue, 7], [-int.MaxValue, -7],
        ];
        foreach (var o in offsets)
        {
            var offset = new FPVector2(Raw(o[0]), Raw(o[1]));
            Assert.Equal(offset.Normalized, tick.Direction(offset));
        }
    }
}
