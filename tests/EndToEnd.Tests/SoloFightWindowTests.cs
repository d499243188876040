using Xunit;

namespace EndToEnd.Tests;

public class SoloFightWindowTests
{
    [Fact]
    public void The_solo_fight_setting_carries_a_fight_against_the_career_opponent_through_the_bout_to_its_paid_result()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(ScriptedGame.Frames);
        var frame = Path.Combine(ScriptedGame.Frames, "solo-fight-bout.png");
        File.Delete(frame);
        // The test win knocks the opponent out at once; the game closes itself a second after the results.
        int code = game.Run(TimeSpan.FromSeconds(200), "--Automation.SoloFight=true", "--Automation.SoloFightPlay=true", "--Fight.DebugFeatures=true",
            "--Fight.TestWinKnocksOut=true",
            "--Automation.CloseAfterFrames=6000", "--Automation.FightFramePath", frame);

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(game.DataHome, "pellmark", "logs"), "pellmark-*.log")));
        var flow = log.Split('\n').Where(l => l.Contains("Automation: fight flow ")).Select(l => l[(l.IndexOf("flow ", StringComparison.Ordinal) + 5)..].Trim());
        // The results are handed over only once the report was accepted and the reward claimed.
        Assert.True(flow.SequenceEqual(["ChooseFighter", "SimStart", "Intro", "Fight", "FightResults"]),
            $"fight flow [{string.Join(", ", flow)}]; the run's log:\n{log}");
        RunLog.AssertNoComplaints(log);

        // Mid-bout the arena is drawn from behind the player's boxer, the opponent facing it: lit skin fills a good
        // part of the frame (the start-up card and an empty ring have none).
        Assert.True(File.Exists(frame), "no frame of the bout was saved. Output:\n" + game.Output);
        var (width, height, skin) = Inspect(frame);
        Assert.True(skin > width * height / 50, $"only {skin} skin-coloured pixels in {frame}");
    }

    private static (int Width, int Height, int Skin) Inspect(string png)
    {
        var frame = PngFrame.Load(png);
        int skin = frame.Count(0, 0, 1, 1, c => c.R > 150 && c.R - c.G > 25 && c.G - c.B > 12 && c.B * 2 > c.G);
        return (frame.Width, frame.Height, skin);
    }
}
