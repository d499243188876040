using Xunit;

namespace EndToEnd.Tests;

public class SoloFightWindowTests
{
    [Fact]
    public void The_solo_fight_setting_carries_a_fight_against_the_career_opponent_through_the_bout_to_its_paid_result()
    {
        using var game = new GameProcess();
        // The test win ends the bout on a knockdown count (about 25 s); the game closes itself a second after the results.
        int code = game.Run(TimeSpan.FromSeconds(200), "--Automation.SoloFight=true", "--Automation.SoloFightPlay=true", "--Fight.DebugFeatures=true",
            "--Automation.CloseAfterFrames=6000");

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(game.DataHome, "pellmark", "logs"), "pellmark-*.log")));
        var flow = log.Split('\n').Where(l => l.Contains("Automation: fight flow ")).Select(l => l[(l.IndexOf("flow ", StringComparison.Ordinal) + 5)..].Trim());
        // The results are handed over only once the report was accepted and the reward claimed.
        Assert.Equal(["ChooseFighter", "SimStart", "Intro", "Fight", "FightResults"], flow);
        var complaints = log.Split('\n')
            .Where(l => (l.Contains(" WARN ") && !l.Contains("no audio device")) || l.Contains(" ERROR ")).ToArray();
        Assert.True(complaints.Length == 0, "warnings or errors in the run's log:\n" + string.Join('\n', complaints));
    }
}
