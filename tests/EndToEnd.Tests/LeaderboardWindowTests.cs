/*
 * Runs the real game against a local test server and checks the leaderboard twice over: by the row
 * texts in the game's log and by saved screenshots. The account is prepared first, through backend
 * calls and direct settings, then the server is restarted and the unlock confirmed by a new login.
 * Only then does the scripted game start, with the account's own arguments and the window size of
 * the case. The expected rows depend on the names and points set before the restart.
 */
using System.Text.RegularExpressions;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The leaderboard in the real window against the real local server, opened from its tile on the online tab.</summary>
public partial class LeaderboardWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public async Task An_account_with_online_fights_unlocked_sees_the_server_s_rows_in_rank_order_with_its_own_row(int width, int height)
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        var login = await account.Client.LoginAsync();
        var boxer = login.PlayerData.BoxerData[0].BoxerId!;
        // Three won solo fights unlock the online fights.
        for (int i = 0; i < 3; i++)
        {
            // A new match id on each pass makes three separate wins out of the loop. The account
            // is player 1, so WinnerIdx 0 names it the winner, and each win's reward is claimed
            // before the next report.
            await account.Client.PostAsync("ranks/reportpvp", new PvpReportData
            {
                MatchId = Guid.NewGuid().ToString(), Player1Id = account.PlayerId, Boxer1Id = boxer,
                WinnerIdx = 0, EventId = "", WinnerResult = FightResultType.WinByPoints,
            });
            await account.Client.PostAsync("player/claimpvpreward", "");
        }
        account.SetName(account.PlayerId, "Local Hero");
        (string Name, int Points)[] others = [("Marco Stone", 1900), ("Yuki Kaze", 1500), ("Ana Ferro", 900), ("Ivo Kral", 400)];
        foreach (var (other, points) in others) account.SetRankPoints(await account.AddOtherPlayerAsync(other), points);
        // 1200 lies between 1500 and 900, which puts the own row third of five, so the order
        // cannot come out right by the own row merely being put first or last.
        account.SetRankPoints(account.PlayerId, 1200);
        await account.RestartServerAsync();
        var unlocked = (await account.Client.LoginAsync()).PlayerData.PlayerProperties[PlayerProperties.IsPvpAvailable];
        Assert.Equal("true", unlocked?.ToString(), ignoreCase: true);

        string shot = ScriptedGame.Frame($"leaderboard-{width}x{height}");
        using var game = new ScriptedGame();
        // The five seeded rows are read and shot first; the gallery page opened afterwards is only
        // shot. Its six drags each go 700 up, from 950 to 250, which makes 4200 in all to carry
        // the list past the own row.
        int code = game.Run(
        [
            "wait-for tileMenuPanel 60",
            // The first menu after the unlock says so once.
            "wait-for \"ONLINE FIGHTS UNLOCKED!\" 10",
            "click \"OK\"",
            "click \"ONLINE\"",
            "click \"LEADERBOARD\"",
            "wait-for leaderboardPanel 10",
            "wait-for \"Local Hero\" 20",
            "wait 1s",
            "texts LeaderboardRows",
            $"shot {shot}",
            "click CloseButton",
            "wait-for tileMenuPanel 10",
            // The gallery's forty rows: the own row (25th) out of view below, then scrolled past it.
            "open leaderboardPanel",
            "wait 10f",
            $"shot {ScriptedGame.Frame($"leaderboard-sticky-bottom-{width}x{height}")}",
            "drag 960 950 960 250 0.3",
            "drag 960 950 960 250 0.3",
            "drag 960 950 960 250 0.3",
            "drag 960 950 960 250 0.3",
            "drag 960 950 960 250 0.3",
            "drag 960 950 960 250 0.3",
            "wait 2s",
            $"shot {ScriptedGame.Frame($"leaderboard-sticky-top-{width}x{height}")}",
        ], [.. account.GameArgs, $"--Window.Width={width}", $"--Window.Height={height}"]);
        // Checked before the log is parsed, so a script that stopped early fails with its log and
        // not with a puzzling difference in rows.
        Assert.True(code == 0, $"exit code {code}. Log:\n{game.Log}");

        // Without such a line the group is empty, no text is found and the comparison below fails.
        var texts = Regex.Match(game.Log, "AUTOMATION texts LeaderboardRows: (.*)").Groups[1].Value;
        var shown = Quoted().Matches(texts).Select(m => m.Groups[1].Value).ToArray();
        string[] expected = ["1", "Marco Stone", "1900", "2", "Yuki Kaze", "1500", "3", "Local Hero", "1200", "4", "Ana Ferro", "900", "5", "Ivo Kral", "400"];
        Assert.Equal(expected, shown);
        RunLog.AssertNoComplaints(game.Log);
    }

    /// <summary>
    /// Takes each quoted text without its quotes and lets a backslash escape the next character, so
    /// an escaped quote does not end the text. The escapes themselves stay in the result.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Quoted();
}
