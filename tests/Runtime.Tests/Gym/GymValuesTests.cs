/*
 * Checks the numbers and names the gym service derives from a boxer, the training rows, the
 * preview templates and the server clock. Each test builds its own GymFixture, changes the boxer,
 * profile, database or clock, and calls the getters directly. Gains and maximum values depend on a
 * template answer that the test delivers through AnswerTemplates; prices, levels and the countdown
 * do not.
 */
using Shared;
using Xunit;

namespace Runtime.Tests.Gym;

/// <summary>What the gym shows for a boxer: levels, values, prices, maxima and the countdown.</summary>
public sealed class GymValuesTests
{
    /// <summary>
    /// The rows cover levels 0 to 9. Level 9 still has a price: 100 + 9 coins, 10 + 9 experience,
    /// 60 * (9 + 1) = 600 seconds and 5 + 9 gems to skip. Level 10 is above the maximum, which
    /// makes the statistic maxed out with zero for every price and the time.
    /// </summary>
    [Theory]
    [InlineData(9, false, 109, 19, 600, 14)]
    [InlineData(0, false, 100, 10, 60, 5)]
    // Past the last row the statistic is maxed out and nothing prices it.
    [InlineData(10, true, 0, 0, 0, 0)]
    public void Price_and_maximum_follow_the_row_of_the_boxer_tier_and_the_level(int level, bool maxed, int coins, int xp, int seconds, int gems)
    {
        using var f = new GymFixture();
        f.Database.Rows.AddRange(TrainingDatabase.TierLadder(tier: 2).Rows); // another tier's rows must not price this boxer
        f.Boxer.HealthTrainingLvl = level;

        Assert.Equal(9, f.Gym.GetStatMaxLevel(BoxerParam.Health));
        Assert.Equal(maxed, f.Gym.IsStatMaxedOut(BoxerParam.Health));
        f.Gym.GetTrainingCost(BoxerParam.Health, out var soft, out var hard, out var exp);
        f.Gym.GetSkipTrainingCost(BoxerParam.Health, out var skip);
        Assert.Equal((coins, 0, xp, gems, seconds), (soft, hard, exp, skip, f.Gym.GetTrainingTime(BoxerParam.Health)));
    }

    [Fact]
    public void Tier_rows_are_matched_by_tier_and_absent_rows_cost_nothing()
    {
        using var f = new GymFixture(TrainingDatabase.TierLadder(tier: 3));
        // The tier is changed on a gym that already exists, so the row has to be looked up at call
        // time; tier 2 has no row here and gives zeros.
        f.Boxer.Tier = 2;
        f.Gym.GetTrainingCost(BoxerParam.Health, out var soft, out _, out var xp);
        Assert.Equal((0, 0, 0), (soft, xp, f.Gym.GetTrainingTime(BoxerParam.Health)));
        f.Boxer.Tier = 3;
        Assert.Equal(60, f.Gym.GetTrainingTime(BoxerParam.Health));
    }

    [Fact]
    public void Without_rows_the_maximum_level_is_zero()
    {
        using var f = new GymFixture(new TrainingDatabase());
        Assert.Equal(0, f.Gym.GetStatMaxLevel(BoxerParam.Speed));
        // Being maxed out takes a level above the maximum, so a maximum of 0 does not by itself
        // make an untrained statistic maxed out.
        Assert.False(f.Gym.IsStatMaxedOut(BoxerParam.Speed));
    }

    /// <summary>
    /// These fractions are exact in binary, so the ties are real: 12.5 goes down to 12 and 37.5
    /// goes up to 38, both to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.5f, 50)]
    public void Fractional_statistics_are_shown_times_a_hundred_ties_to_even(float technique, int shown)
    {
        using var f = new GymFixture();
        f.Boxer.Technique = technique;
        f.Boxer.Speed = technique;
        Assert.Equal(shown, f.Gym.GetStatValue(BoxerParam.Technique));
        Assert.Equal(shown, f.Gym.GetStatValue(BoxerParam.Speed));
    }

    [Fact]
    public void Names_levels_and_values_of_each_statistic_and_of_none()
    {
        using var f = new GymFixture();
        f.Boxer.Health = 120;
        f.Boxer.HealthTrainingLvl = 4;
        f.Boxer.TechniqueTrainingLvl = 2;
        // Number 0 is None and 1 to 6 are the statistics; 7 lies outside them and gets an empty
        // name instead of an exception.
        Assert.Equal(["", "HEALTH", "STAMINA", "STRENGTH", "RECOVERY", "SPEED", "TECHNIQUE", ""],
            Enumerable.Range(0, 8).Select(i => f.Gym.GetStatName((BoxerParam)i)));
        Assert.Equal((4, 2, 0), (f.Gym.GetStatLevel(BoxerParam.Health), f.Gym.GetStatLevel(BoxerParam.Technique), f.Gym.GetStatLevel(BoxerParam.None)));
        Assert.Equal((120, 0), (f.Gym.GetStatValue(BoxerParam.Health), f.Gym.GetStatValue(BoxerParam.None)));
    }

    [Fact]
    public void Gains_and_maxima_come_from_the_preview_templates()
    {
        using var f = new GymFixture();
        f.Boxer.Health = 100;
        f.Boxer.Technique = 0.5f;
        var events = new List<bool>();
        f.Gym.OnTrainingTemplatesUpdate += events.Add;

        Assert.False(f.Gym.IsReady);
        // Before the templates arrive both getters answer zero, so callers need no check of
        // IsReady to call them.
        Assert.Equal((0, 0), (f.Gym.GetStatNextLevelGain(BoxerParam.Health), f.Gym.GetMaxStatValue(BoxerParam.Health)));

        // The first template holds the values after the next level, the second the maxima. Gains
        // are differences of shown values: 108 - 100 = 8 for health and 52 - 50 = 2 for technique.
        // The technique maximum of 0.875 is 87.5, shown as 88.
        f.Boxer.AnswerTemplates(true, new BoxerTemplateDto { Health = 108, Technique = 0.52f }, new BoxerTemplateDto { Health = 180, Technique = 0.875f });
        Assert.True(f.Gym.IsReady);
        Assert.Equal([true], events);
        Assert.Equal(8, f.Gym.GetStatNextLevelGain(BoxerParam.Health));
        Assert.Equal(2, f.Gym.GetStatNextLevelGain(BoxerParam.Technique));
        Assert.Equal(0, f.Gym.GetStatNextLevelGain(BoxerParam.None));
        Assert.Equal((180, 88), (f.Gym.GetMaxStatValue(BoxerParam.Health), f.Gym.GetMaxStatValue(BoxerParam.Technique)));
    }

    [Fact]
    public void A_failed_template_answer_still_makes_the_gym_ready_with_no_gains()
    {
        using var f = new GymFixture();
        var events = new List<bool>();
        f.Gym.OnTrainingTemplatesUpdate += events.Add;
        f.Boxer.AnswerTemplates(false, null, null);
        // Ready means that an answer came, not that it succeeded; the event carries the failure.
        Assert.True(f.Gym.IsReady);
        Assert.Equal([false], events);
        Assert.Equal((0, 0), (f.Gym.GetStatNextLevelGain(BoxerParam.Strength), f.Gym.GetMaxStatValue(BoxerParam.Strength)));
    }

    /// <summary>
    /// The overall check needs both resources. With 9 experience both results are false although
    /// the coins suffice; with 99 coins the experience check still passes.
    /// </summary>
    [Theory]
    // Level 0 costs 100 coins and 10 experience.
    [InlineData(10, 100, true, true)]
    [InlineData(9, 100, false, false)]
    [InlineData(10, 99, true, false)]
    public void Requirements_compare_experience_and_coins_with_the_price(int exp, int coins, bool xpMet, bool allMet)
    {
        using var f = new GymFixture();
        f.Boxer.Exp = exp;
        f.Profile.SoftCurrencyCount = coins;
        Assert.Equal(xpMet, f.Gym.AreTrainingXPRequirementsMet(BoxerParam.Stamina));
        Assert.Equal(allMet, f.Gym.AreTrainingRequirementsMet(BoxerParam.Stamina));
    }

    /// <summary>
    /// The difference is in milliseconds and loses its fraction toward zero: 999 and -999 both give
    /// 0, and -1000 is the first to give -1. A training therefore reads as negative only from one
    /// full second after its end, which is the sign the gym screens wait for before they finish it.
    /// </summary>
    [Theory]
    [InlineData(1_000_999, 1_000_000, 0)]
    [InlineData(1_001_000, 1_000_000, 1)]
    [InlineData(1_000_000, 1_000_999, 0)]
    [InlineData(1_000_000, 1_001_000, -1)]
    [InlineData(1_000_000 + 3_600_500, 1_000_000, 3600)]
    public void The_countdown_is_whole_seconds_of_the_server_clock_cut_toward_zero(long endsAt, long now, int seconds)
    {
        using var f = new GymFixture();
        f.Boxer.CurrentTrainingParam = BoxerParam.Speed;
        f.Boxer.CurrentTrainingTime = endsAt;
        f.Clock.ServerUnixTime = now;
        Assert.Equal(BoxerParam.Speed, f.Gym.GetCurrentTrainedStat());
        Assert.Equal(seconds, f.Gym.GetCurrenTrainingRemainingTime());
    }
}
