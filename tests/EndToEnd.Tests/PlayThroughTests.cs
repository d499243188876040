using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// A new player's whole path in the real window against a real local server, from a fresh data folder: consent, the
/// first tutorial fight, the rename, career and solo fights won to the online unlock, a chest opened early, a gym
/// training finished with gems, the leaderboard and the settings; a second start finds everything as it was left.
/// </summary>
public partial class PlayThroughTests
{
    private const string NEW_NAME = "Ring Walker";
    private const int OPEN_PRICE = 25, CHEST_COINS = 37, CHEST_GEMS = 3;
    // The shipped seed's first strength training: 50 coins and 10 experience, 2 gems to finish at once.
    private const int TRAINING_COINS = 50, FINISH_GEMS = 2;

    private static string Shot(string name) => $"shot {ScriptedGame.Frame("playthrough-" + name)}";

    // A bout from the pre-fight screen to the menu: a jab, then the debug test win (a knockout with its setting).
    private static IEnumerable<string> WinFromThePreFight(string name) =>
    [
        "wait-for \"FIGHT!\" 15",
        "wait 1s",
        "texts P2Card",
        Shot(name + "-prefight"),
        "click \"FIGHT!\"",
        "wait-for hudPanel 60",
        "wait-log \"Automation: fight flow Fight\" 60",
        "wait 1s",
        "key J",
        "wait 10f",
        Shot(name + "-bout"),
        "key F9",
        "wait-for fightResultsPanel 60",
        "wait-for \"TAP TO CONTINUE\" 20",
        "wait 10f",
        Shot(name + "-scorecard"),
        "click TapTo",
        "wait-for \"CONTINUE\" 15",
        "wait 2s",
        "texts Rewards",
        Shot(name + "-match-end"),
        "click \"CONTINUE\"",
        "wait-for tileMenuPanel 30",
        "wait 4s",
        "texts \"Challenge Tile\"",
        Shot(name + "-menu-after"),
    ];

    private static IEnumerable<string> FirstRun() =>
    [
        "wait-for loadingPanel 60",
        "wait-for \"YOUR PRIVACY\" 60",
        "wait 10f",
        Shot("01-consent"),
        "click \"ACCEPT\"",
        .. FirstTutorialWindowTests.PlayTheTutorial("playthrough-tutorial"),
        "wait-for fightResultsPanel 150",
        "wait 3s",
        Shot("02-tutorial-results"),
        "click \"TAP TO CONTINUE\"",
        "wait 4s",
        "click Exit",
        "wait-for \"WELCOME BOXER\" 60",
        "wait 10f",
        Shot("03-rename"),
        "tap 960 545",
        $"type \"{NEW_NAME}\"",
        "wait 5f",
        "click \"ACCEPT\"",
        "wait-for tileMenuPanel 10",
        "wait 3s",
        "expect-not \"WELCOME BOXER\"",
        $"expect \"{NEW_NAME}\"",
        "texts TopBar",
        "texts \"Solo Tile\"",
        Shot("04-home"),
        // The first career fight from the roadmap.
        "click \"SELECT THE\"",
        "wait-for fightsRoadmapPanel 30",
        "wait-for \"NEXT FIGHT\" 10",
        "wait 1s",
        Shot("05-roadmap"),
        "click FightButton",
        "wait-for prefightPanel 30",
        .. WinFromThePreFight("06-career"),
        "texts TopBar",
        "texts \"Chest Row\"",
        // The chest won, unlocked and opened early.
        "click \"UNLOCK\"",
        "wait-for \"START UNLOCK\" 5",
        "wait 10f",
        Shot("07-chest-overlay"),
        "click \"START UNLOCK\"",
        "wait-for \"59M\" 10",
        $"expect \"OPEN NOW {OPEN_PRICE}\"",
        "click \"OPEN NOW\"",
        "wait-for \"UNLOCK IN:\" 5",
        "click \"OPEN NOW\"",
        "wait-for \"TAP TO REVEAL\" 10",
        "wait 1s",
        Shot("08-chest-opening"),
        "click \"TAP TO REVEAL\"",
        "wait-for \"CLAIM\" 10",
        "wait 3s",
        Shot("09-chest-rewards"),
        "click \"CLAIM\"",
        "wait-for tileMenuPanel 10",
        "wait 4s",
        "texts TopBar",
        Shot("10-chest-claimed"),
        // A second solo win unlocks the online fights.
        "click Fight",
        "wait-for prefightPanel 30",
        .. WinFromThePreFight("11-solo"),
        "wait-for \"ONLINE FIGHTS UNLOCKED!\" 10",
        "wait 10f",
        Shot("13-online-unlocked"),
        "click \"OK\"",
        "wait 1s",
        "texts TopBar",
        // A strength training started in the gym and finished with gems.
        "click \"GYM\"",
        "wait-for \"TAP ON A STAT\" 10",
        "click StrengthStat",
        "wait-for \"STRENGTH TRAINING\" 5",
        "wait 0.5s",
        Shot("14-gym-strength"),
        "click \"START TRAINING\"",
        "wait-for \"TRAINING IN PROGRESS\" 10",
        $"expect \"FINISH NOW {FINISH_GEMS}\"",
        "wait 0.5s",
        Shot("15-gym-training"),
        "click \"FINISH NOW\"",
        "wait-for gymTrainingFinishedPopup 10",
        "wait 1s",
        Shot("16-gym-finished"),
        "click \"OK\"",
        "wait-for \"LEVEL 1/10\" 10",
        "texts StrengthStat",
        "wait 4s",
        "texts TopBar",
        // The leaderboard from its tile on the online tab.
        "click \"ONLINE\"",
        "click \"LEADERBOARD\"",
        "wait-for leaderboardPanel 10",
        "wait-for \"Yuki Kaze\" 20",
        "wait 1s",
        "texts LeaderboardRows",
        "texts LocalPlayerStickyEntry",
        Shot("17-leaderboard"),
        "click CloseButton",
        "wait-for tileMenuPanel 10",
        "click Settings",
        "wait-for settingsPopup 5",
        "wait 0.5s",
        Shot("18-settings"),
        "key Escape",
        "wait 1s",
        "click \"SOLO\"",
        "wait 1s",
        "texts TopBar",
        "texts \"Chest Row\"",
        "texts \"Solo Tile\"",
        Shot("19-home-last"),
        "quit",
    ];

    private static IEnumerable<string> SecondRun() =>
    [
        "wait-for tileMenuPanel 60",
        "wait 3s",
        "expect-not \"YOUR PRIVACY\"",
        "expect-not \"WELCOME BOXER\"",
        "texts TopBar",
        "texts \"Chest Row\"",
        "texts \"Solo Tile\"",
        Shot("20-second-start"),
        "quit",
    ];

    [Fact]
    public async Task A_new_player_plays_from_the_first_start_to_the_online_unlock_and_a_second_start_finds_it_all_as_it_was()
    {
        using var seed = TestSeed.ShortRoundFixedChests(OPEN_PRICE, CHEST_COINS, CHEST_GEMS);
        await using var account = await TestAccount.CreateAsync(pastTutorial: false, seed.SeedPath);
        // Two ranked players ahead on the leaderboard (rank points are read when the server starts).
        (string Name, int Points)[] ranked = [("Marco Stone", 1900), ("Yuki Kaze", 1500)];
        foreach (var (other, points) in ranked) account.SetRankPoints(await account.AddOtherPlayerAsync(other), points);
        await account.RestartServerAsync();
        using var game = new ScriptedGame();
        // The consent dialog is answered in the window.
        string[] args = [.. account.ServerArgs, "--Fight.DebugFeatures=true", "--Fight.TestWinKnocksOut=true"];

        int code = game.Run(TimeSpan.FromSeconds(420), FirstRun(), args);
        var log = Logs(game);
        File.WriteAllText(Path.Combine(ScriptedGame.Frames, "playthrough-first.log"), log);
        Assert.True(code == 0, $"exit code {code}. Log:\n{log}");
        RunLog.AssertNoComplaints(log);
        var shown = Texts(log);
        var after = (await account.Client.LoginAsync()).PlayerData;

        // The top bar at each stop: at home after the rename, after the career fight, the chest, the solo fight, the gym, at the end.
        var bars = Lines(shown, "TopBar");
        Assert.Equal(6, bars.Count);
        Assert.All(bars, b => Assert.Equal(NEW_NAME, b[0]));
        Assert.Equal(NEW_NAME, after.PlayerProperties[PlayerProperties.PlayerName]?.ToString());
        var wallet = bars.Select(b => (Coins: Whole(b[3]), Gems: Whole(b[2]))).ToList();
        // Each won fight pays what its results show: experience, coins, gems.
        var rewards = Lines(shown, "Rewards");
        Assert.Equal(2, rewards.Count);
        Assert.All(rewards, r => Assert.StartsWith("+", r[0], StringComparison.Ordinal));
        Assert.Equal((wallet[0].Coins + Whole(rewards[0][1]), wallet[0].Gems + Whole(rewards[0][2])), wallet[1]);
        Assert.Equal((wallet[1].Coins + CHEST_COINS, wallet[1].Gems - OPEN_PRICE + CHEST_GEMS), wallet[2]);
        Assert.Equal((wallet[2].Coins + Whole(rewards[1][1]), wallet[2].Gems + Whole(rewards[1][2])), wallet[3]);
        Assert.Equal((wallet[3].Coins - TRAINING_COINS, wallet[3].Gems - FINISH_GEMS), wallet[4]);
        Assert.Equal(wallet[4], wallet[5]);
        Assert.Equal(wallet[5], (Number(after, PlayerProperties.SoftCnt), Number(after, PlayerProperties.HardCnt)));

        // The tutorial's chest and the career fight's; the first slot's is opened, the solo fight's fills a slot; the row matches the server's slots.
        var rows = Lines(shown, "Chest Row");
        Assert.Equal(["UNLOCK", "UNLOCK", "FREE SLOT", "FREE SLOT"], rows[0]);
        var chests = Records<LootBoxData>(after, PlayerProperties.LootBoxes).OrderBy(c => c.Index).ToList();
        Assert.Equal(rows[^1], chests.Select(c => c.State == LootBoxState.Empty ? "FREE SLOT" : "UNLOCK"));
        Assert.Equal(2, chests.Count(c => c.State == LootBoxState.CanUnlock));
        Assert.Empty(Records<RewardData>(after, PlayerProperties.Rewards));

        // The career: the roadmap's first opponent fought first, the next one after; the tile names the one after both.
        var opponents = Lines(shown, "P2Card").Select(c => c[2]).ToList();
        Assert.Equal(["Marco 'The Hammer' Rossi", "Ivan 'Iron Fist' Petrov"], opponents);
        var career = Progress(after).Single(p => p.EventId == "korvoevent_career").GoalId;
        Assert.Equal("tut_done", Progress(after).Single(p => p.EventId == "korvoevent_tutorial").GoalId);
        Assert.Equal("true", after.PlayerProperties[PlayerProperties.IsPvpAvailable]?.ToString(), ignoreCase: true);
        var boxer = after.BoxerData[0].BoxerProperties;
        Assert.Equal(1, Convert.ToInt32(boxer[BoxerProperties.BoxerStrTrLvl], CultureInfo.InvariantCulture));
        // The strength frame shows the value the server now holds.
        var strength = Convert.ToInt32(boxer[BoxerProperties.BoxerStr], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        Assert.Contains(strength, Lines(shown, "StrengthStat").Single());
        // The challenge tile, seen in its countdown's last second after each fight, shows its timer.
        var challenge = Lines(shown, "Challenge Tile");
        Assert.Equal(2, challenge.Count);
        Assert.Contains(challenge, c => c.Any(text => Regex.IsMatch(text, "[0-9]{2}S$")));

        // The ranked players in order; the player, without online fights yet, in the own row below them.
        Assert.Equal(["1", "Marco Stone", "1900", "2", "Yuki Kaze", "1500"], Lines(shown, "LeaderboardRows").Single());
        Assert.Equal(["-", NEW_NAME, "0"], Lines(shown, "LocalPlayerStickyEntry").Single());

        // A second start of the same data folder: the home screen as it was left, and nothing changed on the server.
        code = game.Run(TimeSpan.FromSeconds(180), SecondRun(), args);
        var again = Logs(game)[log.Length..];
        File.WriteAllText(Path.Combine(ScriptedGame.Frames, "playthrough-second.log"), again);
        Assert.True(code == 0, $"exit code {code}. Log:\n{again}");
        RunLog.AssertNoComplaints(again);
        var shownAgain = Texts(again);
        foreach (var name in new[] { "TopBar", "Chest Row", "Solo Tile" })
            Assert.Equal(Lines(shown, name)[^1], Lines(shownAgain, name).Single());
        var later = (await account.Client.LoginAsync()).PlayerData;
        Assert.Equal(wallet[5], (Number(later, PlayerProperties.SoftCnt), Number(later, PlayerProperties.HardCnt)));
        Assert.Equal(chests.Select(c => (c.Index, c.State, c.LootBoxId)), Records<LootBoxData>(later, PlayerProperties.LootBoxes).OrderBy(c => c.Index).Select(c => (c.Index, c.State, c.LootBoxId)));
        Assert.Equal(career, Progress(later).Single(p => p.EventId == "korvoevent_career").GoalId);
        Assert.True(File.Exists(ScriptedGame.Frame("playthrough-20-second-start")));
    }

    // The run logs of the data folder, oldest first (a second start may add to the first's file or begin one).
    private static string Logs(ScriptedGame game) => string.Concat(
        new DirectoryInfo(Path.Combine(game.DataFolder, "logs")).GetFiles("pellmark-*.log").OrderBy(f => f.CreationTimeUtc).ThenBy(f => f.Name)
            .Select(f => File.ReadAllText(f.FullName)));

    private static List<(string Name, string[] Texts)> Texts(string log) => RunLog.Texts(log);

    private static List<string[]> Lines(List<(string Name, string[] Texts)> shown, string name) =>
        [.. shown.Where(s => s.Name == name).Select(s => s.Texts)];

    private static int Whole(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static int Number(PlayerData data, string key) => Convert.ToInt32(data.PlayerProperties[key], CultureInfo.InvariantCulture);

    private static List<T> Records<T>(PlayerData data, string key) =>
        JsonSerializer.Deserialize<List<T>>(data.PlayerProperties[key]!.ToString()!, WireJson.Options)!;

    private static List<EventProgressData> Progress(PlayerData data) =>
        ((JsonNode)data.PlayerProperties[PlayerProperties.EvtProgress]!).Deserialize<List<EventProgressData>>(WireJson.Options)!;
}
