/*
 * Tests the short messages shown on the left and right of the HUD, with time moved only by calling
 * Tick on the manager. The first test logs each side's change events in lists, so the order and
 * the number of changes are checked along with the text. The second checks the text of each
 * message type listed.
 */
using Korvo.GUI;
using Korvo.Utilities;
using Xunit;

namespace Runtime.Tests.GUI.Ingame;

public class SmallMessageTests
{
    /// <summary>
    /// Registers nothing, so no tick arrives behind the test's back and the elapsed time is exactly
    /// the sum of the Tick calls.
    /// </summary>
    private sealed class Ticks : ITickService
    {
        public void Register(Action action) { }
        public void Unregister(Action action) { }
    }

    [Fact]
    public void A_side_keeps_its_message_for_its_time_ignores_repeats_and_takes_a_different_one_at_once()
    {
        var manager = new IngameSmallMessageManager(new Ticks(), time: null!);
        var left = new List<string>();
        var right = new List<string>();
        manager.OnLeftTextChanges += left.Add;
        manager.OnRightTextChanges += right.Add;

        manager.SetMessageType(EIngameSmallMessageType.PerfectDodge, EIngameSmallMessagePlace.Left, 2);
        manager.Tick(0.5f);
        // The repeat comes at 0.5 seconds and must neither raise an event nor restart the two
        // seconds. The message is still up at 1.9 and gone at 2.1; a restart would have kept it
        // until 2.5.
        manager.SetMessageType(EIngameSmallMessageType.PerfectDodge, EIngameSmallMessagePlace.Left, 2);
        Assert.Equal(["Dodge!"], left);
        manager.Tick(1.4f);
        Assert.Equal(["Dodge!"], left);
        manager.Tick(0.2f);
        Assert.Equal(["Dodge!", ""], left);
        Assert.Equal(EIngameSmallMessageType.None, manager.LeftMessage);

        manager.SetMessageType(EIngameSmallMessageType.PerfectDodge, EIngameSmallMessagePlace.Left, 2);
        manager.Tick(1f);
        // A different message replaces the current one at once and gets its own full time. It is
        // still up 1.5 seconds later, when the first would long have run out, and ends by 2.1 with
        // an empty text.
        manager.SetMessageType(EIngameSmallMessageType.PerfectFeint, EIngameSmallMessagePlace.Left, 2);
        manager.Tick(1.5f);
        Assert.Equal(["Dodge!", "", "Dodge!", "Feint!"], left);
        manager.Tick(0.6f);
        Assert.Equal("", left[^1]);

        manager.SetMessageType(EIngameSmallMessageType.Counterattack, EIngameSmallMessagePlace.Right, 2);
        // Setting None does not clear a message that is showing, and raises no event. The left
        // list keeps its five entries, so the right side's calls do not leak across.
        manager.SetMessageType(EIngameSmallMessageType.None, EIngameSmallMessagePlace.Right, 2);
        Assert.Equal(["Counterattack!"], right);
        Assert.Equal(5, left.Count);
    }

    /// <summary>
    /// None maps to an empty text, the same value listeners receive when a message runs out.
    /// </summary>
    [Theory]
    [InlineData(EIngameSmallMessageType.PerfectDodge, "Dodge!")]
    [InlineData(EIngameSmallMessageType.Counterattack, "Counterattack!")]
    [InlineData(EIngameSmallMessageType.CounterFailed, "Counter failed!")]
    [InlineData(EIngameSmallMessageType.PerfectFeint, "Feint!")]
    [InlineData(EIngameSmallMessageType.AutoSwitchedBlock, "Auto-switched to block")]
    [InlineData(EIngameSmallMessageType.None, "")]
    public void Every_message_has_its_text(EIngameSmallMessageType message, string text) =>
        Assert.Equal(text, IngameSmallMessageManager.GetText(message));
}
