using System.Globalization;
using System.Text.RegularExpressions;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The whole solo fight loop in the real window against the real local server: menu, pre-fight, bout, results, menu.</summary>
public partial class FightLoopWindowTests
{
    [Fact]
    public async Task A_solo_fight_from_the_menu_runs_through_the_pre_fight_screen_and_the_bout_to_the_results_and_back_with_the_won_chest()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        // The first slot holds a chest already, so the won one must go to the next.
        account.FillChestSlot(0);
        var before = LootBoxes(await account.Client.LoginAsync());
        Assert.Equal([0], before.Where(b => b.State != LootBoxState.Empty).Select(b => b.Index));

        using var game = new ScriptedGame();
        int code = game.Run(
        [
            "wait-for tileMenuPanel 30",
            "wait 20f",
            $"shot {ScriptedGame.Frame("loop-menu")}",
            "click Fight",
            "wait-for prefightPanel 10",
            "wait-for \"FIGHT!\" 15",
            "wait 30f",
            $"shot {ScriptedGame.Frame("loop-prefight")}",
            "click \"FIGHT!\"",
            "wait-for \"PLEASE WAIT\" 10",
            // Still loading two seconds on (the arena settles for two seconds after it loaded): the bar rises meanwhile.
            "wait 2s",
            $"shot {ScriptedGame.Frame("loop-loading")}",
            "wait-for hudPanel 30",
            // The HUD's "FIGHT!" shows 2.3 s before the intro ends.
            "wait-for \"FIGHT!\" 10",
            "wait 2.5s",
            "drag 1500 600 1150 600 0.15",
            // A punch thrown while the last one still runs is dropped by the simulation; the waits are in its time,
            // seconds, so that a slow machine's frames do not leave the computer boxer the round.
            "wait 1s",
            "key J",
            "wait 1s",
            "key K",
            "wait 5f",
            $"shot {ScriptedGame.Frame("loop-bout")}",
            // The debug test win; with its setting the computer boxer's knockdown is a knockout.
            "key F9",
            "wait-for fightResultsPanel 60",
            "wait-for \"TAP TO CONTINUE\" 20",
            "wait 10f",
            $"shot {ScriptedGame.Frame("loop-scorecard")}",
            "texts ScoreCard",
            "click TapTo",
            "wait-for ShortStats 10",
            "wait-for \"CONTINUE\" 15",
            "wait 2s",
            $"shot {ScriptedGame.Frame("loop-match-end")}",
            "texts ShortStats",
            "click \"MORE STATS\"",
            "wait-for FullStats 5",
            "wait 1s",
            $"shot {ScriptedGame.Frame("loop-full-stats")}",
            "texts FullStats",
            "click CloseX",
            "wait 1s",
            "expect-not \"STATISTICS\"",
            "click \"CONTINUE\"",
            "wait-for tileMenuPanel 30",
            "wait 2s",
            $"shot {ScriptedGame.Frame("loop-menu-after")}",
            "expect \"SOLO FIGHTS\"",
        ], [.. account.GameArgs, "--Fight.DebugFeatures=true", "--Fight.TestWinKnocksOut=true"]);

        var log = game.Log;
        File.WriteAllText(Path.Combine(ScriptedGame.Frames, "loop.log"), log);
        Assert.True(code == 0, $"exit code {code}. Log:\n{log}");
        RunLog.AssertNoErrors(log);

        // The flow: the results wait for the screen's return request, then the way back to the menu.
        var flow = Logged(log, "Automation: fight flow ").ToList();
        Assert.Equal(["ChooseFighter", "SimStart", "Intro", "Fight", "FightResults", "ReturningToMenu", "Disposed"], flow);
        int results = log.IndexOf("Automation: fight flow FightResults", StringComparison.Ordinal);
        int back = log.IndexOf("Automation: fight flow ReturningToMenu", StringComparison.Ordinal);
        int exit = log.IndexOf("click \"CONTINUE\"", StringComparison.Ordinal);
        Assert.True(results < exit && exit < back, "the flow left its results before the exit was clicked");

        // What the simulation counted is what the screens show.
        var finished = Regex.Match(log, "Fight finished: (\\w+); player statistics (.*?); opponent statistics (.*)");
        Assert.True(finished.Success, "no statistics were logged");
        Assert.Equal("Win", finished.Groups[1].Value);
        var player = Counters(finished.Groups[2].Value);
        var opponent = Counters(finished.Groups[3].Value.TrimEnd('\r'));
        Assert.True(player["punchesPerformed"] >= 2, $"the scripted punches did not reach the simulation: {finished.Groups[2].Value}");
        Assert.Equal(1, opponent["knockdowns"]);

        var card = Texts(log, "ScoreCard");
        Assert.Equal(3, card.Count(t => t == "K.O."));
        Assert.Contains("WINNER BY K.O.", card);

        var shortStats = Texts(log, "ShortStats");
        foreach (var (name, counter) in ShortLines)
            Assert.Equal((Whole(player[counter]), Whole(opponent[counter])), Line(shortStats, name));
        var fullStats = Texts(log, "FullStats");
        foreach (var (name, landed, performed) in FullLines)
            Assert.Equal((Percent(player, landed, performed), Percent(opponent, landed, performed)), Line(fullStats, name));
        foreach (var (name, counter) in FullWholeLines)
            Assert.Equal((Whole(player[counter]), Whole(opponent[counter])), Line(fullStats, name));

        // The won chest sits in the lowest empty slot on the server.
        var after = LootBoxes(await account.Client.LoginAsync());
        var won = Assert.Single(after, b => b.State != LootBoxState.Empty && b.LootBoxId != "test-chest-0");
        Assert.Equal(1, won.Index);
    }

    private static readonly (string Name, string Counter)[] ShortLines =
    [
        ("PUNCHES LANDED", "punchesLanded"), ("BLOCKS", "blocks"), ("DODGES", "dodges"), ("FEIGNS", "feigns"),
        ("COUNTER ATTACKS FROM DODGE", "counterattacksFromDodge"), ("COUNTER ATTACKS FROM FEIGN", "counterattacksFromFeign"),
    ];

    private static readonly (string Name, string[] Landed, string[] Performed)[] FullLines =
    [
        ("PUNCHES", ["punchesLanded"], ["punchesPerformed"]),
        ("JABS", ["jabsLanded"], ["jabsPerformed"]),
        ("CROSSES", ["crossesLanded"], ["crossesPerformed"]),
        ("HOOKS", ["leftHooksLanded", "rightHooksLanded"], ["leftHooksPerformed", "rightHooksPerformed"]),
        ("UPPERCUTS", ["leftUppercutsLanded", "rightUppercutsLanded"], ["leftUppercutsPerformed", "rightUppercutsPerformed"]),
        ("BODY PUNCHES", ["leftBolosLanded", "rightBolosLanded"], ["leftBolosPerformed", "rightBolosPerformed"]),
    ];

    private static readonly (string Name, string Counter)[] FullWholeLines =
    [
        ("BLOCKS", "blocks"), ("DODGES", "dodges"), ("KNOCKDOWNS", "knockdowns"),
        ("COUNTER ATTACKS FROM DODGE", "counterattacksFromDodge"), ("COUNTER ATTACKS FROM FEIGN", "counterattacksFromFeign"),
    ];

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    // "landed (percent%)", halves rounded up.
    private static string Percent(Dictionary<string, int> s, string[] landed, string[] performed)
    {
        int l = landed.Sum(k => s[k]), p = performed.Sum(k => s[k]);
        int percent = p == 0 ? 0 : (200 * l + p) / (2 * p);
        return string.Create(CultureInfo.InvariantCulture, $"{l} ({percent}%)");
    }

    // A statistics line is drawn as its left value, its name, its right value.
    private static (string Left, string Right) Line(List<string> texts, string name)
    {
        int i = texts.IndexOf(name);
        Assert.True(i > 0 && i < texts.Count - 1, $"no line '{name}' in [{string.Join(" | ", texts)}]");
        return (texts[i - 1], texts[i + 1]);
    }

    private static IEnumerable<string> Logged(string log, string prefix) =>
        log.Split('\n').Where(l => l.Contains(prefix, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Trim());

    private static List<string> Texts(string log, string name)
    {
        var line = Assert.Single(Logged(log, $"AUTOMATION texts {name}: "));
        return QuotedText().Matches(line).Select(m => m.Groups[1].Value).ToList();
    }

    private static Dictionary<string, int> Counters(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('='))
            .Where(p => int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));

    private static List<LootBoxData> LootBoxes(PlayerAuthResult login) =>
        login.PlayerData.PlayerProperties.TryGetValue(PlayerProperties.LootBoxes, out var boxes) && boxes is not null
            ? WireJson.Parse<List<LootBoxData>>(WireJson.Serialize(boxes)) ?? []
            : [];

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex QuotedText();
}
