/*
 * Covers the calculations behind the statistics and reward rows without building a screen. The
 * tests pass numbers or plain data objects to static methods and compare the returned text,
 * rewards and table lines.
 */
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Xunit;

namespace Runtime.Tests.GUI.Results;

public class ResultsStatisticsTests
{
    /// <summary>
    /// 1 of 8 is 12.5% and must give 13, and 1 of 200 is 0.5% and must give 1; rounding halves to
    /// even would give 12 and 0. With nothing performed the share is 0%, even if the landed count
    /// is 5.
    /// </summary>
    [Theory]
    [InlineData(12, 30, "12 (40%)")]
    [InlineData(1, 8, "1 (13%)")]
    [InlineData(7, 40, "7 (18%)")]
    [InlineData(3, 8, "3 (38%)")]
    [InlineData(1, 200, "1 (1%)")]
    [InlineData(1, 3, "1 (33%)")]
    [InlineData(5, 0, "5 (0%)")]
    [InlineData(0, 0, "0 (0%)")]
    public void Percentages_are_whole_with_halves_rounded_up(int landed, int performed, string expected) =>
        Assert.Equal(expected, MatchEndStatisticLine.FormatWithPercentage(landed, performed));

    /// <summary>
    /// Both addXp and addTrophies are filled, so the row has to pick one by isPve. Only that first
    /// value carries a plus sign.
    /// </summary>
    [Theory]
    [InlineData(true, "+40")]
    [InlineData(false, "+25")]
    public void The_reward_row_leads_with_experience_solo_and_trophies_online_then_coins_and_gems(bool pve, string first)
    {
        var data = new FightResultsData { isPve = pve, addXp = 40, addTrophies = 25, fightRewards = new FightRewards { softCurrency = 120, hardCurrency = 3 } };
        var rewards = LootboxAndRewardsContainer.Rewards(data);
        Assert.Equal([pve ? ERewardType.Xp : ERewardType.Trophies, ERewardType.Coins, ERewardType.Gems], rewards.Select(r => r.rewardType));
        Assert.Equal([first, "120", "3"], rewards.Select(r => r.value));
    }

    [Fact]
    public void The_full_table_sums_both_hands_and_keeps_its_order()
    {
        var player = new Statistics { leftHooksLanded = 2, rightHooksLanded = 3, leftHooksPerformed = 4, rightHooksPerformed = 6, punchesLanded = 12, punchesPerformed = 30, knockdowns = 1 };
        var opponent = new Statistics { leftBolosLanded = 1, rightBolosPerformed = 2, knockdowns = 1 };
        var lines = ResultsStatistics.Full(player, opponent);
        // Punches lead and the other rows follow alphabetically. The index based checks below
        // depend on this order.
        Assert.Equal(["PUNCHES", "BLOCKS", "BODY PUNCHES", "COUNTER ATTACKS FROM DODGE", "COUNTER ATTACKS FROM FEIGN", "CROSSES", "DODGES", "HOOKS", "JABS", "KNOCKDOWNS", "UPPERCUTS"],
            lines.Select(l => l.textToShow));
        var hooks = lines[7];
        // Left and right hooks are added: 2 + 3 landed of 4 + 6 performed.
        Assert.Equal((5f, 10f, true), (hooks.leftValue, hooks.leftValuePerformed, hooks.showPercentage));
        // The opponent fills the right side. One left bolo landed and two right bolos performed
        // count as body punches, 1 of 2.
        Assert.Equal((1f, 2f), (lines[2].rightValue, lines[2].rightValuePerformed));
        Assert.False(lines[9].showPercentage);
        Assert.Equal(6, ResultsStatistics.Short(player, opponent).Length);
    }
}
