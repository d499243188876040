using Pellmark.Testing.Fights;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Frames left undrawn change nothing of what a drawn frame shows: the same fight frame, drawn on demand after a
/// stretch of undrawn frames, has the pixels of the run that drew every frame.
/// </summary>
[Collection(InProcessWindow.NAME)]
public class DrawOnDemandWindowTests
{
    private const int FRAMES = 150;

    [Fact]
    public async Task A_fight_frame_drawn_on_demand_after_undrawn_frames_is_the_frame_of_a_run_that_drew_every_frame()
    {
        var every = await FightFrame(drawEveryFrame: true);
        var onDemand = await FightFrame(drawEveryFrame: false);

        Assert.Equal((every.Width, every.Height), (onDemand.Width, onDemand.Height));
        Assert.True(every.DistinctColours() > 100, "the fight frame looks blank");
        int differing = 0;
        for (int i = 0; i < every.Rgba.Length; i += 4)
            if (every.Rgba.AsSpan(i, 4).SequenceCompareTo(onDemand.Rgba.AsSpan(i, 4)) != 0) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ");
    }

    // The frame FRAMES of a bout from its start, the fight's updates the same in both runs.
    private static async Task<FrameCapture> FightFrame(bool drawEveryFrame)
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(640, 360, "Draw on demand test", VSync: false)), Clock = new FakeClock() });
        using var view = FightView.Start(host);
        host.Step(1, 1 / 60.0);
        host.DrawsEveryFrame = drawEveryFrame;
        var capture = ScreenshotHelper.CaptureAtFrame(host, FRAMES);
        while (!capture.IsCompleted)
        {
            view.Update(1 / 60.0);
            host.Step(1, 1 / 60.0);
        }
        return await capture ?? throw new InvalidOperationException("no frame was captured");
    }
}
