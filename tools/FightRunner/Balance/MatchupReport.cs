/*
 * Reduces the outcomes of one match-up's bouts to medians, shares and averages, then judges a set
 * of such reports against fixed balance limits. A report computes its figures once, in its
 * constructor, and is read-only afterwards. The goal check finds its reports by name and by their
 * position in the list, so both the names and the order the caller supplies matter. Reports and
 * goals each render themselves as one line of text in the invariant culture.
 */
using System.Globalization;

namespace FightSim.Runner.Balance;

/// <summary>The figures of one match-up over its seeds.</summary>
public sealed class MatchupReport
{
    public MatchupReport(string name, double roundSeconds, IReadOnlyList<BoutOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        // With no bouts the median would index an empty array and the shares would divide zero by
        // zero, so an empty list is refused first.
        if (outcomes.Count == 0) throw new ArgumentException("A report needs at least one bout.", nameof(outcomes));
        Name = name;
        RoundSeconds = roundSeconds;
        // Must be set before the shares below, because Share divides by it.
        Bouts = outcomes.Count;
        var lengths = outcomes.Select(o => o.FightSeconds).Order().ToArray();
        // Relies on the sorted order. An even count averages the two middle values: 10, 20, 30, 40
        // takes indexes 1 and 2 and gives 25.
        MedianSeconds = lengths.Length % 2 == 1 ? lengths[lengths.Length / 2] : (lengths[lengths.Length / 2 - 1] + lengths[lengths.Length / 2]) / 2;
        JudgesShare = Share(outcomes.Count(o => o.ByJudges));
        // A bout whose Winner is neither 0 nor 1 counts for neither side, so the two win shares
        // can add up to less than 1.
        Player0Wins = Share(outcomes.Count(o => o.Winner == 0));
        Player1Wins = Share(outcomes.Count(o => o.Winner == 1));
        MaxLandedShare = outcomes.Max(o => o.MaxLandedShare);
        // Adds both sides' knockdowns within a bout before averaging over the bouts.
        KnockdownsPerBout = outcomes.Average(o => o.Statistics[0].knockdowns + o.Statistics[1].knockdowns);
        Player0Landed = LandedShare(outcomes, 0);
        Player1Landed = LandedShare(outcomes, 1);
    }

    public string Name { get; }
    public double RoundSeconds { get; }
    public int Bouts { get; }
    public double MedianSeconds { get; }
    /// <summary>
    /// A median of 120 s in a 180 s round gives 0.67; a round length of zero or less gives 0
    /// instead of a division by zero.
    /// </summary>
    public double MedianShareOfRound => RoundSeconds > 0 ? MedianSeconds / RoundSeconds : 0;
    /// <summary>Share of bouts that went the distance: no knockout, the judges decide on punches landed.</summary>
    public double JudgesShare { get; }
    public double Player0Wins { get; }
    public double Player1Wins { get; }
    /// <summary>The largest health damage of one landed punch or counter, over the defender's full health.</summary>
    public double MaxLandedShare { get; }
    public double KnockdownsPerBout { get; }
    /// <summary>Share of a side's punches (counters aside) that landed, over all bouts.</summary>
    public double Player0Landed { get; }
    public double Player1Landed { get; }

    private double Share(int count) => (double)count / Bouts;

    /// <summary>
    /// Pools the counts before dividing, so bouts with more punches weigh more: 10 of 20 and 1 of
    /// 10 give 11/30, about 0.37, not the 0.30 that averaging the two shares would give. No punches
    /// thrown gives 0.
    /// </summary>
    private static double LandedShare(IReadOnlyList<BoutOutcome> outcomes, int side)
    {
        long landed = 0, thrown = 0;
        foreach (var s in outcomes.Select(o => o.Statistics[side]))
        {
            // The two counterattack counts are taken out of the landed total, and both come from
            // the same side's statistics as the punches.
            landed += s.punchesLanded - s.gotCounterattacksFromDodge - s.gotCounterattacksFromFeign;
            thrown += s.punchesPerformed;
        }
        return thrown > 0 ? (double)landed / thrown : 0;
    }

    /// <summary>
    /// Rounding happens only in this text; the goals compare the unrounded properties.
    /// </summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"BALANCE {Name} bouts={Bouts} round_s={RoundSeconds:0.#} median_s={MedianSeconds:0.0} median_share={MedianShareOfRound:0.00} " +
        $"judges={JudgesShare:0.00} p0_wins={Player0Wins:0.00} p1_wins={Player1Wins:0.00} knockdowns={KnockdownsPerBout:0.00} " +
        $"max_landed_share={MaxLandedShare:0.000} p0_landed={Player0Landed:0.00} p1_landed={Player1Landed:0.00}");
}

/// <summary>One balance goal and whether the figures meet it.</summary>
public sealed record BalanceGoal(string Text, double Value, bool Holds)
{
    /// <summary>
    /// Value is rounded for display but Holds was decided before that, so a landed share of 0.2504
    /// prints as 0.250 and still fails a limit of 0.25.
    /// </summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture, $"GOAL {(Holds ? "pass" : "FAIL")} {Value:0.000} {Text}");
}

/// <summary>The goals the shipped game data is tuned to.</summary>
public static class BalanceGoals
{
    /// <summary>
    /// The 2.0 keeps this a floating-point division; 2 / 3 would be integer division and give 0.
    /// </summary>
    public const double MIN_MEDIAN_SHARE = 2.0 / 3;
    public const double MIN_JUDGES_SHARE = 0.25;
    public const double MAX_LANDED_SHARE = 0.25;
    public const double MIN_FIRST_CAREER_WINS = 0.40;
    public const double MAX_LAST_CAREER_WINS = 0.20;

    /// <summary>
    /// Needs a report named exactly "equal", otherwise First throws InvalidOperationException.
    /// Limits are inclusive, so a figure exactly on its limit passes.
    /// </summary>
    public static IReadOnlyList<BalanceGoal> Check(IReadOnlyList<MatchupReport> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var equal = reports.First(r => r.Name == "equal");
        // Everything but the "equal" report and the "newcomer-" ones, in the caller's order. That
        // order decides which reports the first and last career goals below are applied to.
        var career = reports.Where(r => r != equal && !r.Name.StartsWith("newcomer-", StringComparison.Ordinal)).ToList();
        var goals = new List<BalanceGoal>
        {
            new("equal: median fight at least two thirds of the round", equal.MedianShareOfRound, equal.MedianShareOfRound >= MIN_MEDIAN_SHARE),
            new("equal: at least a quarter of the bouts go to the judges", equal.JudgesShare, equal.JudgesShare >= MIN_JUDGES_SHARE),
            new("equal: no landed punch takes more than a quarter of full health", equal.MaxLandedShare, equal.MaxLandedShare <= MAX_LANDED_SHARE),
        };
        // Without career reports only the three "equal" goals are returned.
        if (career.Count > 0)
        {
            goals.Add(new($"{career[0].Name}: the starter wins at least 40 %", career[0].Player0Wins, career[0].Player0Wins >= MIN_FIRST_CAREER_WINS));
            goals.Add(new($"{career[^1].Name}: the starter wins at most 20 %", career[^1].Player0Wins, career[^1].Player0Wins <= MAX_LAST_CAREER_WINS));
        }
        return goals;
    }
}
