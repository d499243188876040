using System.Net;
using System.Text;
using Pellmark.Server.Hosting;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The game's start-up in the real window, driven by scripts: sign-in, consent, game data, the menu and its popups.</summary>
public class StartUpWindowTests
{
    [Fact]
    public void A_fresh_start_signs_in_asks_for_consent_downloads_the_data_hands_the_first_tutorial_fight_over_and_asks_again_from_the_settings()
    {
        using var game = new ScriptedGame();
        int code = game.Run(
        [
            "wait-for loadingPanel 20",
            "expect \"WARMING UP\"",
            $"shot {ScriptedGame.Frame("start-loading")}",
            "wait-for \"YOUR PRIVACY\" 30",
            $"shot {ScriptedGame.Frame("start-consent")}",
            "click \"ACCEPT\"",
            "wait-for tileMenuPanel 30",
            "wait 10f",
            $"shot {ScriptedGame.Frame("start-menu")}",
            // The privacy form opens again from the settings popup.
            "click SettingsButton",
            "wait-for settingsPopup 5",
            "click \"PRIVACY SETTINGS\"",
            "wait-for \"PRIVACY OPTIONS\" 5",
            "wait 10f",
            $"shot {ScriptedGame.Frame("start-privacy-options")}",
            "click \"DECLINE\"",
            "wait 5f",
            "expect-not \"PRIVACY OPTIONS\"",
            "expect \"DELETE ACCOUNT\"",
        ]);

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        var log = game.Log;
        Assert.Contains("AUTOMATION line 6: click \"ACCEPT\"", log);
        Assert.Contains("SetAnalyticsConsent True", log);
        // A new account's first tutorial fight is pending; until the tutorial's first fight is built the menu opens instead.
        Assert.Contains("The first tutorial fight is pending, but this build has no first-fight starter; the menu opens instead.", log);
        Assert.Contains("AUTOMATION passed", log);
        Assert.True(File.Exists(ScriptedGame.Frame("start-menu")));
    }

    [Fact]
    public async Task An_account_past_the_tutorial_reaches_the_menu_with_its_coins_and_gems_and_its_popups_answer_the_back_key()
    {
        using var dir = new TempFolder();
        await using var server = await PellmarkServer.StartAsync(new ServerOptions { DataDir = dir.Path, Limits = RateLimits.None });
        var credential = System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        using var client = new Client(server.ApiAddress, credential);
        var first = await client.LoginAsync();
        await client.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_rename" });
        await client.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_done" });
        SetCurrencies(dir.Path, first.PlayerId!, 1234, 77); // numbers no other text on screen shows
        var login = await client.LoginAsync();
        var coins = Convert.ToInt32(login.PlayerData.PlayerProperties[PlayerProperties.SoftCnt], System.Globalization.CultureInfo.InvariantCulture);
        var gems = Convert.ToInt32(login.PlayerData.PlayerProperties[PlayerProperties.HardCnt], System.Globalization.CultureInfo.InvariantCulture);

        using var game = new ScriptedGame();
        int code = game.Run(
        [
            "wait-for tileMenuPanel 30",
            "wait 10f",
            $"expect \"{coins}\"",
            $"expect \"{gems}\"",
            $"shot {ScriptedGame.Frame("menu-top-bar")}",
            "click SettingsButton",
            "wait-for settingsPopup 5",
            "wait 10f",
            $"shot {ScriptedGame.Frame("settings-popup")}",
            "key Escape",
            "wait 10f",
            "expect-not \"DELETE ACCOUNT\"",
            "open genericPopup",
            "wait-for genericPopup 5",
            "wait 10f",
            $"shot {ScriptedGame.Frame("generic-popup")}",
            "key Escape",
            "wait 10f",
            "expect-not \"NEW CHEST\"",
        ], "--Backend.Scheme=http", "--Backend.Host=127.0.0.1", $"--Backend.Port={server.ApiAddress.Port}",
            "--SignIn.DeviceCredential=" + credential, "--Consent.Answer=accept");

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        Assert.DoesNotContain(credential, game.Log);
        Assert.DoesNotContain("The first tutorial fight is pending", game.Log);
        Assert.DoesNotContain(" ERROR ", game.Log);
        Assert.Equal((1234, 77), (coins, gems));
    }

    private static void SetCurrencies(string dataDir, string playerId, int coins, int gems)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataDir, ServerOptions.DatabaseFileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "UPDATE accounts SET state = json_set(state, '$.SoftCurrency', $c, '$.HardCurrency', $g) WHERE player_id = $p;";
        cmd.Parameters.AddWithValue("$c", coins);
        cmd.Parameters.AddWithValue("$g", gems);
        cmd.Parameters.AddWithValue("$p", playerId);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    [Fact]
    public void The_driver_opens_each_start_up_and_menu_screen_by_its_slot_with_sample_data()
    {
        var config = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder(), "GUI", "MenuPanelsConfig.json")));
        // The fight's screens need a running fight and the reward screens a player with rewards: their own galleries show them.
        string[] elsewhere = ["hudPanel", "pauseMenu", "fightInterruptedPanel", "fightResultsPanel", "rewardsPanel", "rewardPanel"];
        var slots = config.RootElement.EnumerateObject().Select(p => p.Name).Except(elsewhere).Order(StringComparer.Ordinal).ToList();
        Assert.Contains("loadingPanel", slots);
        var script = new List<string> { "wait-for tileMenuPanel 30" };
        foreach (var slot in slots.Append("consentDialog"))
            script.AddRange([$"open {slot}", $"wait-for {(slot == "consentDialog" ? "\"YOUR PRIVACY\"" : slot)} 5", "wait 20f", $"shot {ScriptedGame.Frame("gallery-" + slot)}"]);

        using var game = new ScriptedGame();
        int code = game.Run(script, "--Consent.Answer=accept");

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        Assert.All(slots, slot => Assert.True(File.Exists(ScriptedGame.Frame("gallery-" + slot)), slot));
    }

    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No Pellmark.sln above the test output.");
    }

    [Theory]
    [InlineData("wait-for nothingLikeThis 0.5", "AUTOMATION FAIL line 1: 'nothingLikeThis' was not shown within 0.5 s")]
    [InlineData("jump high", "AUTOMATION FAIL line 1: unknown step 'jump'")]
    [InlineData("expect \"NO SUCH TEXT ANYWHERE\"", "AUTOMATION FAIL line 1: the text \"NO SUCH TEXT ANYWHERE\" is not on screen")]
    [InlineData("quit 3", "AUTOMATION quit with 3")]
    public void A_script_that_fails_names_its_line_and_ends_the_game_with_a_non_zero_code(string step, string logged)
    {
        using var game = new ScriptedGame();
        int code = game.Run(["# a comment", "", step]);
        Assert.True(code == (step.StartsWith("quit", StringComparison.Ordinal) ? 3 : 1), $"exit code {code}. Output:\n{game.Output}");
        Assert.Contains(logged.Replace("line 1", "line 3", StringComparison.Ordinal), game.Log);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("pellmark-server-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A backend client with its own cookies, preparing an account before the game plays it.</summary>
    private sealed class Client(Uri api, string credential) : IDisposable
    {
        private readonly HttpClient _http = new(new HttpClientHandler { CookieContainer = new CookieContainer(), UseCookies = true });

        public async Task<PlayerAuthResult> LoginAsync()
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(api, "auth/logingoogle"))
            {
                Content = new StringContent("{\"GameVersion\":\"0.1\",\"CountryCode\":\"PL\",\"IsDevBuild\":true}", Encoding.UTF8, "application/json"),
            };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + credential);
            using var response = await _http.SendAsync(request);
            var answer = WireJson.Parse<PlayerAuthResult>(await response.Content.ReadAsStringAsync());
            Assert.Equal(BaseResult.RC_OK, answer.ResultCode);
            return answer;
        }

        public async Task PostAsync(string function, object body)
        {
            using var content = new StringContent(WireJson.Serialize(body), Encoding.UTF8, "application/json");
            using var response = await _http.PostAsync(new Uri(api, function), content);
            var answer = WireJson.Parse<BaseResult>(await response.Content.ReadAsStringAsync());
            Assert.True(answer.ResultCode == BaseResult.RC_OK, $"{function}: code {answer.ResultCode}");
        }

        public void Dispose() => _http.Dispose();
    }
}
