using Xunit;

namespace EndToEnd.Tests;

public class SoloFightWindowTests
{
    [Fact]
    public void The_solo_fight_setting_signs_in_and_carries_a_fight_against_the_career_opponent_into_the_bout()
    {
        using var game = new GameProcess();
        int code = game.Run(TimeSpan.FromSeconds(120), "--Automation.SoloFight=true", "--Automation.CloseAfterFrames=1200");

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(game.DataHome, "pellmark", "logs"), "pellmark-*.log")));
        var flow = log.Split('\n').Where(l => l.Contains("Automation: fight flow ")).Select(l => l[(l.IndexOf("flow ", StringComparison.Ordinal) + 5)..].Trim());
        Assert.Equal(["ChooseFighter", "SimStart", "Intro", "Fight"], flow);
        var complaints = log.Split('\n')
            .Where(l => (l.Contains(" WARN ") && !l.Contains("no audio device")) || l.Contains(" ERROR ")).ToArray();
        Assert.True(complaints.Length == 0, "warnings or errors in the run's log:\n" + string.Join('\n', complaints));
    }
}
