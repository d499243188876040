using Xunit;

namespace EndToEnd.Tests;

public class WindowTests
{
    [Fact]
    public void The_game_opens_its_window_draws_the_loading_screen_and_closes_with_exit_code_0()
    {
        using var game = new GameProcess();
        var shot = Path.Combine(game.DataHome, "frame.png");
        int code = game.Run(TimeSpan.FromSeconds(90),
            "--Automation.ScreenshotPath", shot, "--Automation.ScreenshotFrame=20", "--Automation.CloseAfterFrames=30");

        Assert.True(code == 0, $"exit code {code}. Output:\n{game.Output}");
        Assert.True(File.Exists(shot), $"no frame was saved. Output:\n{game.Output}");
        var (width, height, colours, titleLime) = Inspect(shot);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(colours > 50, $"the frame looks blank: {colours} distinct colours");
        Assert.True(titleLime > 1000, $"the loading screen's lime title is missing: {titleLime} lime pixels");

        var logs = Directory.GetFiles(Path.Combine(game.DataHome, "pellmark", "logs"), "pellmark-*.log");
        var log = File.ReadAllText(Assert.Single(logs));
        Assert.Contains("Scene 'Bootstrap' loaded", log);
        Assert.Contains("TimeCountStart LoadingGameStart", log); // the application's machine has started
        Assert.Contains("closed after", log);
        // Start-up (settings, embedded server, container and every installer) and shutdown go by without a complaint;
        // only a machine without a sound card may say so, once.
        RunLog.AssertNoComplaints(log);
    }

    /// <summary>Size, distinct colours and the number of pixels of the title's lime.</summary>
    private static (int Width, int Height, int Colours, int Lime) Inspect(string png)
    {
        var frame = PngFrame.Load(png);
        var set = new HashSet<int>();
        int lime = frame.Count(0, 0, 1, 1, c =>
        {
            set.Add(c.R | c.G << 8 | c.B << 16);
            return c.R is > 120 and < 240 && c.G > 200 && c.B < 170;
        });
        return (frame.Width, frame.Height, set.Count, lime);
    }
}
