using Pellmark.Server.Hosting;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// The career roadmap played through the script driver against the local server: the home screen's roadmap tile opens
/// it on the next career fight, a won fight offers the rematch, and FIGHT opens that fight's pre-fight screen.
/// </summary>
public class RoadmapDriverTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public async Task The_roadmap_opens_on_the_next_fight_offers_rematches_for_won_ones_and_fights_the_next(int width, int height)
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        // Two career fights won: the third (Sam Carter) is the next one.
        SetCareerGoal(account, "career03");
        using var game = new ScriptedGame();
        string size = $"{width}x{height}";
        string next = ScriptedGame.Frame($"roadmap-next-{size}"), rematch = ScriptedGame.Frame($"roadmap-rematch-{size}"), prefight = ScriptedGame.Frame($"roadmap-prefight-{size}");
        foreach (var f in new[] { next, rematch, prefight }) File.Delete(f);
        int code = game.Run(TimeSpan.FromSeconds(240),
        [
            "wait-for tileMenuPanel 90",
            "click \"SELECT THE\"",
            "wait-for fightsRoadmapPanel 30",
            "wait-for \"NEXT FIGHT\" 10",
            "wait 1s",
            "expect \"FIGHT WON\"",
            "expect \"UPCOMING FIGHT\"",
            "expect-not \"DEFEAT PREVIOUS OPPONENT FIRST\"",
            "texts Element_IDX_2",
            $"shot {next}",
            // The strip pulled right by one card: the second fight, won, in the middle.
            "drag 700 560 1140 560 0.6",
            "wait-for \"(REDUCED REWARDS)\" 10",
            "wait 1s",
            "expect \"REMATCH\"",
            "expect-not \"DEFEAT PREVIOUS OPPONENT FIRST\"",
            $"shot {rematch}",
            // Back to the next fight, then into its pre-fight screen.
            "drag 1140 560 700 560 0.6",
            "wait-for FightButton 10",
            "wait 1s",
            "click FightButton",
            "wait-for prefightPanel 30",
            "wait-for \"Sam 'Quick' Carter\" 30",
            "wait 2s",
            "texts P2Card",
            $"shot {prefight}",
        ], [.. account.GameArgs, $"--Window.Width={width}", $"--Window.Height={height}"]);

        var log = game.Log;
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{log}");
        Assert.Contains("AUTOMATION texts Element_IDX_2: \"NEXT FIGHT\"", log, StringComparison.Ordinal);
        Assert.Contains("Sam 'Quick' Carter", log.Split('\n').Single(l => l.Contains("AUTOMATION texts P2Card", StringComparison.Ordinal)), StringComparison.Ordinal);
        foreach (var f in new[] { next, rematch, prefight })
        {
            var frame = PngFrame.Load(f);
            Assert.Equal((width, height), (frame.Width, frame.Height));
        }
    }

    // The career's current goal in the server's store (the server moves it only on a reported win).
    private static void SetCareerGoal(TestAccount account, string goalId)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(account.DataDir, ServerOptions.DatabaseFileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = """
            UPDATE accounts SET state = CASE
                WHEN EXISTS (SELECT 1 FROM json_each(state, '$.EventProgress') AS e WHERE json_extract(e.value, '$.EventId') = $ev)
                THEN (SELECT json_set(state, '$.EventProgress[' || e.key || '].GoalId', $g)
                      FROM json_each(accounts.state, '$.EventProgress') AS e WHERE json_extract(e.value, '$.EventId') = $ev)
                ELSE json_insert(state, '$.EventProgress[#]', json_object('EventId', $ev, 'GoalId', $g)) END
            WHERE player_id = $p;
            """;
        cmd.Parameters.AddWithValue("$ev", "korvoevent_career");
        cmd.Parameters.AddWithValue("$g", goalId);
        cmd.Parameters.AddWithValue("$p", account.PlayerId);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }
}
