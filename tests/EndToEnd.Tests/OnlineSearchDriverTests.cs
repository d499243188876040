using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// ONLINE then FIND OPPONENT with nobody else on the server, through the script driver and the real room service: the
/// search, the no-opponent popup after 45 s that closes itself and searches again, and the way back home.
/// </summary>
public class OnlineSearchDriverTests
{
    [Fact]
    public async Task A_lone_searcher_sees_the_search_then_no_opponent_found_then_the_search_again_and_can_go_home()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        account.EnableOnline();
        // The room service's answers come over UDP in real time, which the stepped clock does not wait for: its undrawn
        // frames go no faster than the wall clock.
        using var game = new ScriptedGame { UndrawnFrameRate = 60 };
        string searching = ScriptedGame.Frame("online-searching"), noOpponent = ScriptedGame.Frame("online-no-opponent");
        foreach (var f in new[] { searching, noOpponent }) File.Delete(f);
        int code = game.Run(TimeSpan.FromSeconds(180),
        [
            "wait-for tileMenuPanel 90",
            // The first home screen with online fights open says so.
            "wait-for \"ONLINE FIGHTS UNLOCKED!\" 30",
            "click \"OK\"",
            "click \"ONLINE\"",
            "click \"FIND OPPONENT\"",
            "wait-for prefightPanel 30",
            "wait-for \"SEARCHING FOR OPPONENT\" 30",
            "wait-log \"Automation: fight flow Synchronizing\" 60",
            "wait 1s",
            $"shot {searching}",
            "expect-not \"0 OVR\"",
            "wait-for \"NO OPPONENT FOUND\" 90",
            "wait 0.5s",
            $"shot {noOpponent}",
            // The popup closes itself and the search starts over.
            "wait-log \"Automation: fight flow CloudConnect\" 10",
            "expect-not \"NO OPPONENT FOUND\"",
            "wait-for \"SEARCHING FOR OPPONENT\" 10",
            "wait-log \"Automation: fight flow Synchronizing\" 60",
            "click BackButton",
            "wait-for tileMenuPanel 60",
        ], [.. account.GameArgs, $"--Backend.RoomPort={account.RoomPort}"]);

        var log = game.Log;
        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{log}");
        var flow = log.Split('\n').Where(l => l.Contains("Automation: fight flow ", StringComparison.Ordinal) && !l.Contains("AUTOMATION", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("flow ", StringComparison.Ordinal) + 5)..].Trim()).ToList();
        // Searched twice through the room service, then back to the menu.
        Assert.True(flow.Count(s => s == "Synchronizing") == 2 && flow[^1] == "Disposed", string.Join(" ", flow) + "\n" + log);
        foreach (var f in new[] { searching, noOpponent }) Assert.True(File.Exists(f), f);
    }

    [Fact]
    public async Task Two_searchers_meet_and_each_sees_the_other_boxer_its_rating_and_the_countdown()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        var first = await account.AddOnlinePlayerAsync();
        var second = await account.AddOnlinePlayerAsync();
        using var a = new ScriptedGame { UndrawnFrameRate = 60 };
        using var b = new ScriptedGame { UndrawnFrameRate = 60 };
        string[] Script(string frame) =>
        [
            "wait-for tileMenuPanel 90",
            "wait-for \"ONLINE FIGHTS UNLOCKED!\" 30",
            "click \"OK\"",
            "click \"ONLINE\"",
            "click \"FIND OPPONENT\"",
            "wait-for \"STARTS IN\" 90",
            "wait 2s",
            $"shot {frame}",
            "expect-not \"SEARCHING FOR OPPONENT\"",
            "texts P2Card",
            "wait 2s",
        ];
        string frameA = ScriptedGame.Frame("online-found-a"), frameB = ScriptedGame.Frame("online-found-b");
        foreach (var f in new[] { frameA, frameB }) File.Delete(f);
        var runA = Task.Run(() => a.Run(TimeSpan.FromSeconds(180), Script(frameA), first));
        var runB = Task.Run(() => b.Run(TimeSpan.FromSeconds(180), Script(frameB), second));
        int[] codes = await Task.WhenAll(runA, runB);

        foreach (var (game, code) in new[] { (a, codes[0]), (b, codes[1]) })
        {
            var log = game.Log;
            Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}\nLog:\n{log}");
            // The right card names a boxer and a rating from its statistics, not an empty record.
            var card = log.Split('\n').Single(l => l.Contains("AUTOMATION texts P2Card", StringComparison.Ordinal));
            Assert.DoesNotContain("\"0\" | \"OVR\"", card, StringComparison.Ordinal);
            Assert.Contains("HEAVYWEIGHT BOUT", card, StringComparison.Ordinal);
        }
    }
}
