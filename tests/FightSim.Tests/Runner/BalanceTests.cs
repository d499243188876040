using FightSim.Data;
using FightSim.Runner.Balance;
using Platform.Sim;
using Shared;
using Xunit;

namespace FightSim.Tests.Runner;

// The balance command: its career ladder, its figures, and the shipped tuning's bound on one punch.
public class BalanceTests
{
    private static string Root => FightFiles.FindRoot();

    // The goals' own measure on a few fixed seeds: two starter boxers, computer against computer, on the shipped data.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_landed_punch_between_equal_boxers_takes_more_than_a_quarter_of_full_health(int seed)
    {
        var ring = BalanceRing.Load(Root);
        var equal = ring.Matchups().First();

        var bout = ring.Bout(equal, seed);

        Assert.Equal("equal", equal.Name);
        Assert.InRange(bout.MaxLandedShare, 0.01, BalanceGoals.MAX_LANDED_SHARE);
        Assert.True(bout.Statistics[0].punchesLanded + bout.Statistics[1].punchesLanded > 0);
        Assert.True(bout.FightSeconds > 0);
    }

    // Every boxer the game ships, against an equal one: its strength times the hardest punch or counter of the table
    // (every entry but the jab's is a multiple of the jab's) stays within a quarter of its health.
    [Fact]
    public void The_hardest_punch_of_every_shipped_boxer_takes_at_most_a_quarter_of_an_equal_boxers_health()
    {
        var ring = BalanceRing.Load(Root);
        var punches = FightData.Load(Path.Combine(Root, FightFiles.GAME_DATA), null).Punches;
        var jab = punches.Get(EPunch.Jab).healthDamage;
        var hardest = punches.data.Max(p => p.id == EPunch.Jab ? jab : p.healthDamage * jab);
        var boxers = ring.Roster.Career.Select(c => c.Opponent).Append(ring.Roster.Starter).Concat(ring.Roster.Datasets.BotBoxerTemplates!);

        Assert.All(boxers, b => Assert.True(hardest * b.Strength <= FP.FromInt(b.Health) / 4,
            $"{b.BoxerTemplateId}: strength {b.Strength} x {hardest} against health {b.Health}"));
    }

    // The ladder follows the goals' transitions from the first goal, not the order they are listed in, and stops at a
    // goal it has met before.
    [Fact]
    public void The_career_is_read_along_its_transitions_and_a_loop_ends_it()
    {
        const string text = """
            {
              "StarterBoxer": { "BoxerTemplateId": "korvoboxer_rookie", "Health": 100, "Strength": 10 },
              "BotBoxerTemplates": [ { "BoxerTemplateId": "korvoboxer_a" }, { "BoxerTemplateId": "korvoboxer_b" } ],
              "Events": [ { "EventId": "c", "EventType": 2, "InitialGoalId": "one", "Goals": [
                { "GoalId": "two", "FrontendParams": { "boxer": "korvoboxer_b", "ai": "hard" },
                  "Transitions": [ { "NextGoalId": "one" } ] },
                { "GoalId": "rest", "Transitions": [ { "NextGoalId": "two" } ] },
                { "GoalId": "one", "FrontendParams": { "boxer": "korvoboxer_a", "ai": "easy" },
                  "Transitions": [ { "NextGoalId": "rest" } ] } ] } ]
            }
            """;

        var roster = BalanceRoster.Parse(text, "fixture");

        Assert.Equal([("one", "korvoboxer_a", "easy"), ("two", "korvoboxer_b", "hard")],
            roster.Career.Select(c => (c.GoalId, c.Opponent.BoxerTemplateId, c.ProfileId)));
        Assert.Equal(100, roster.Starter.Health);
    }

    [Theory]
    [InlineData("""{ "BotBoxerTemplates": [], "Events": [] }""", "holds no StarterBoxer")]
    [InlineData("""{ "StarterBoxer": {}, "Events": [] }""", "holds no career event")]
    [InlineData("""
        { "StarterBoxer": {}, "Events": [ { "EventType": 2, "InitialGoalId": "g",
          "Goals": [ { "GoalId": "g", "FrontendParams": { "boxer": "korvoboxer_x", "ai": "p" } } ] } ] }
        """, "names the boxer \"korvoboxer_x\", which is no bot template")]
    public void Game_data_without_a_starter_or_a_career_is_refused_by_name(string text, string message)
    {
        var error = Assert.Throws<FightDataException>(() => BalanceRoster.Parse(text, "fixture"));
        Assert.Contains(message, error.Message);
    }

    // The median of an even count is the mean of the middle two; a bout without a knockout went to the judges.
    [Fact]
    public void A_report_takes_the_median_length_the_judges_share_and_the_wins_over_its_bouts()
    {
        static BoutOutcome Bout(int winner, double seconds, bool judges, double share, int landed0 = 0, int thrown0 = 0) =>
            new(winner, seconds, judges, share, [new Statistics { punchesLanded = landed0, punchesPerformed = thrown0 }, default]);

        var report = new MatchupReport("m", 75,
        [
            Bout(0, 75.1, true, 0.10, landed0: 3, thrown0: 4),
            Bout(1, 12, false, 0.20, landed0: 1, thrown0: 4),
            Bout(-1, 75.2, true, 0.05),
            Bout(0, 40, false, 0.15),
        ]);

        Assert.Equal((40 + 75.1) / 2, report.MedianSeconds, 6);
        Assert.Equal(0.5, report.JudgesShare);
        Assert.Equal((0.5, 0.25), (report.Player0Wins, report.Player1Wins));
        Assert.Equal(0.20, report.MaxLandedShare);
        Assert.Equal(0.5, report.Player0Landed);
    }

    [Fact]
    public void The_command_prints_every_match_up_then_the_goals()
    {
        var output = new StringWriter();
        // One thread: bouts on other threads would leave runtime work behind for the allocation test's thread.
        var code = BalanceRunner.Run(["--seeds", "2", "--first-seed", "5", "--threads", "1"], output, new StringWriter(), Root);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.InRange(code, 0, 1);
        Assert.StartsWith("BALANCE equal bouts=2 round_s=", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("BALANCE career01 bouts=2 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("BALANCE newcomer-career01 bouts=2 ", StringComparison.Ordinal));
        Assert.Equal(5, lines.Count(l => l.StartsWith("GOAL ", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.Matches("^(BALANCE|GOAL (pass|FAIL)) ", l));
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds", "many")]
    [InlineData("--rounds", "3")]
    [InlineData("--seeds")]
    [InlineData("--threads", "0")]
    public void Bad_options_stop_the_command_with_exit_code_2(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(2, BalanceRunner.Run(args, new StringWriter(), error, Root));
        Assert.Contains(BalanceRunner.USAGE, error.ToString());
    }
}
