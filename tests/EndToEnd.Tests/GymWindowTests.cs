/*
 * Drives the gym through a scripted game process and then checks the outcome on the server. Each
 * test makes an account, passes its arguments to the game and runs a list of commands that click,
 * wait and save frames. Once the game has ended, the exit code and the log are checked first; then
 * the test signs in again and reads the stored properties, so the result does not rest on the
 * screen alone. One test pays for a training and completes it, the other opens the panels and
 * popups and is refused a training.
 */
using System.Globalization;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>A strength training in the real window against the real local server: started in the gym, finished with gems.</summary>
public class GymWindowTests
{
    // The shipped seed's first training row: 50 coins and 10 experience, 60 s, 2 gems to finish at once.
    private const int COINS = 1000, GEMS = 50, EXP = 100;
    /// <summary>
    /// With the starting amounts these give the numbers the first test expects: 1000 - 50 = 950
    /// coins, 100 - 10 = 90 experience and 50 - 2 = 48 gems.
    /// </summary>
    private const int PRICE_COINS = 50, PRICE_EXP = 10, SKIP_GEMS = 2;

    [Fact]
    public async Task A_training_started_in_the_gym_and_finished_with_gems_shows_the_servers_new_level_and_value()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        // The balances must be in place before the game starts: the script looks for the 100
        // experience on the gym tab and then spends from all three.
        account.SetCurrencies(COINS, GEMS);
        account.SetBoxerExp(EXP);

        using var game = new ScriptedGame();
        int code = game.Run(
        [
            "wait-for tileMenuPanel 30",
            "click \"GYM\"",
            "wait-for \"TAP ON A STAT\" 10",
            $"expect \"{EXP}\"",
            "expect \"LEVEL 0/10\"",
            "wait 0.5s",
            $"shot {ScriptedGame.Frame("gym-tab")}",
            "click StrengthStat",
            "wait-for \"STRENGTH TRAINING\" 5",
            $"expect \"START TRAINING {PRICE_COINS} {PRICE_EXP}\"",
            "expect \"1M\"",
            "wait 0.5s",
            $"shot {ScriptedGame.Frame("gym-strength")}",
            "click \"START TRAINING\"",
            "wait-for \"TRAINING IN PROGRESS\" 10",
            $"expect \"FINISH NOW {SKIP_GEMS}\"",
            $"expect \"{EXP - PRICE_EXP}\"",
            "wait 0.5s",
            $"shot {ScriptedGame.Frame("gym-training")}",
            "click \"FINISH NOW\"",
            "wait-for gymTrainingFinishedPopup 10",
            "wait 1s",
            $"shot {ScriptedGame.Frame("gym-finished")}",
            "click \"OK\"",
            "wait-for \"LEVEL 1/10\" 10",
            "expect-not \"TRAINING IN PROGRESS\"",
            "texts StrengthStat",
            $"shot {ScriptedGame.Frame("gym-after")}",
            "click GymRules",
            "wait-for gymRulesPopup 5",
            "wait 0.5s",
            $"shot {ScriptedGame.Frame("gym-rules")}",
            "key Escape",
            "wait 0.5s",
            "expect-not \"GYM RULES\"",
        ], account.GameArgs);

        Assert.True(code == 0, $"exit code {code}. Log:\n{game.Log}");
        RunLog.AssertNoComplaints(game.Log);

        // A fresh login reads what the server holds after the game has ended, so a change made
        // only on the screen would fail here.
        var after = (await account.Client.LoginAsync()).PlayerData;
        Assert.Equal(COINS - PRICE_COINS, Convert.ToInt32(after.PlayerProperties[PlayerProperties.SoftCnt], CultureInfo.InvariantCulture));
        Assert.Equal(GEMS - SKIP_GEMS, Convert.ToInt32(after.PlayerProperties[PlayerProperties.HardCnt], CultureInfo.InvariantCulture));
        var boxer = after.BoxerData[0].BoxerProperties;
        Assert.Equal(1, Convert.ToInt32(boxer[BoxerProperties.BoxerStrTrLvl], CultureInfo.InvariantCulture));
        // None means that no training is left running: finishing has to clear the parameter as
        // well as raise the level.
        Assert.Equal((int)BoxerParam.None, Convert.ToInt32(boxer[BoxerProperties.BoxerTrainParm], CultureInfo.InvariantCulture));
        // The strength frame shows the value the server now holds, in its circle and on its level line.
        var strength = Convert.ToInt32(boxer[BoxerProperties.BoxerStr], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        // The script's texts command leaves this line in the log. Last takes the latest one and
        // throws if there is none.
        var line = game.Log.Split('\n').Last(l => l.Contains("AUTOMATION texts StrengthStat:", StringComparison.Ordinal));
        // The quotes make this match a whole text: a value of 15 would not be found in "115".
        Assert.Contains($"\"{strength}\"", line, StringComparison.Ordinal);
        // The text after the slash is left open, so the check does not depend on the number that
        // follows.
        Assert.Contains($"LEVEL 1/10  {strength}/", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_gallery_opens_the_gym_tab_and_both_gym_popups_with_sample_data_in_a_1920x1080_window()
    {
        await using var account = await TestAccount.CreateAsync(pastTutorial: true);
        using var game = new ScriptedGame();
        // The open command brings up panels and popups by name, so the finished popup can be shown
        // without a training to lead to it.
        int code = game.Run(
        [
            "wait-for tileMenuPanel 30",
            "open gymPanel",
            "wait-for \"TAP ON A STAT\" 10",
            "click TechniqueStat",
            "wait-for \"TECHNIQUE TRAINING\" 5",
            // A new boxer has no experience: the start asks for it and sends nothing.
            "click \"START TRAINING\"",
            "wait-for \"NOT ENOUGH\" 5",
            "wait 0.5s",
            $"shot {ScriptedGame.Frame("gallery-gym-1080")}",
            "open gymRulesPopup",
            "wait-for \"GYM RULES\" 5",
            "wait 0.5s",
            $"shot {ScriptedGame.Frame("gallery-gym-rules-1080")}",
            // No training runs on a new account: the popup shows the sample gym's strength.
            "open gymTrainingFinishedPopup",
            "wait-for \"TRAINING COMPLETE\" 5",
            "expect \"STRENGTH\"",
            "expect \"+5\"",
            "wait 0.5s",
            $"shot {ScriptedGame.Frame("gallery-gym-finished-1080")}",
        ], [.. account.GameArgs, "--Window.Width=1920", "--Window.Height=1080"]);

        Assert.True(code == 0, $"exit code {code}. Log:\n{game.Log}");
        RunLog.AssertNoComplaints(game.Log);
        // The stored parameter shows that neither the refused start nor the popup for a finished
        // training began one on the server.
        var boxer = (await account.Client.LoginAsync()).PlayerData.BoxerData[0].BoxerProperties;
        Assert.Equal((int)BoxerParam.None, Convert.ToInt32(boxer[BoxerProperties.BoxerTrainParm], CultureInfo.InvariantCulture));
    }
}
