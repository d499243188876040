/*
 * Checks the HUD's rules that need no fight: each test passes a table of inputs to a static
 * function and compares the returned value. No host, window or frame is involved, and the tests
 * share nothing but a constant pair of bar pads. The rows are chosen around limits, such as the
 * smallest visible bar fill, the stick's threshold and the rounding of halves, so a changed limit
 * shows up as one failing row.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.GUI.Ingame;

/// <summary>The HUD's pure rules: bar fills, the clock, the stick's direction, the counterattack answers and the pause texts.</summary>
public class HudRulesTests
{
    /// <summary>
    /// The empty margins at the two ends of the health bar, as shares of its 940 units: 15 at the
    /// start and 2 at the end.
    /// </summary>
    private static readonly Vector2 HealthPads = new(15f / 940f, 2f / 940f);

    /// <summary>
    /// The fill is the first pad plus the value's share of the space between the pads. For 50 of
    /// 100 that is 15/940 + 0.5 * 923/940 = 0.5069; a full bar stops at 938/940. A share of 0.001
    /// still shows, 0.0005 gives 0, and a maximum of 0 gives 0 instead of a division.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0.9978723f)]
    [InlineData(0.05f, 100f, 0f)]
    [InlineData(0.1f, 100f, 0.0169394f)]
    [InlineData(50f, 0f, 0f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(50f, 100f, 0.5069149f)]
    public void A_bar_fills_between_its_pads_and_empties_below_a_thousandth(float value, float max, float fill) =>
        Assert.Equal(fill, IngameStatsBar.Fill(value, max, HealthPads), 5);

    /// <summary>
    /// Seconds left are rounded down: 15 - 0.3 = 14.7 reads "0:14". Time past the end of the round
    /// stays at "0:00". In the tutorial a step like Jab shows an icon, but End goes back to the
    /// clock. Multiplying by 65536 turns seconds into the raw fixed-point value, which has 16
    /// fraction bits.
    /// </summary>
    [Theory]
    [InlineData(15.0, 0.3, false, EIngameTutorialStep.None, "0:14")]
    [InlineData(15.0, 15.0, false, EIngameTutorialStep.None, "0:00")]
    [InlineData(15.0, 20.5, false, EIngameTutorialStep.None, "0:00")]
    [InlineData(90.0, 0.0, false, EIngameTutorialStep.None, "1:30")]
    [InlineData(15.0, 1.0, true, EIngameTutorialStep.Jab, "<sprite=18>")]
    [InlineData(15.0, 1.0, true, EIngameTutorialStep.End, "0:14")]
    public void The_clock_shows_whole_seconds_left_or_the_tutorial_icon(double round, double now, bool tutorial, EIngameTutorialStep step, string text) =>
        Assert.Equal(text, IngameHudCenter.ClockText(tutorial, step, FP.FromRaw((long)(round * 65536)), FP.FromRaw((long)(now * 65536))));

    /// <summary>
    /// Only an interrupted connection replaces the round label; a disconnected opponent leaves it
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(PeerConnection.Connected, "ROUND: 1")]
    [InlineData(PeerConnection.Interrupted, "CONNECTION INTERRUPTED")]
    [InlineData(PeerConnection.Disconnected, "ROUND: 1")]
    public void The_round_label_says_when_the_opponent_is_interrupted(PeerConnection connection, string text) =>
        Assert.Equal(text, IngameHudCenter.RoundText(connection));

    /// <summary>
    /// With a travel of 50 the threshold is about 16.7, so 16 gives nothing and 17 gives a
    /// direction. The smaller axis is dropped, as in (-17, 5), and an exact diagonal has no
    /// dominant axis and gives zero. Positive y reports as 1.
    /// </summary>
    [Theory]
    [InlineData(16, 0, 0, 0)]
    [InlineData(17, 0, 1, 0)]
    [InlineData(-17, 5, -1, 0)]
    [InlineData(30, 30, 0, 0)]
    [InlineData(0, -20, 0, -1)]
    [InlineData(0, 50, 0, 1)]
    [InlineData(5, -16, 0, 0)]
    public void The_stick_reports_the_dominant_axis_beyond_a_third_of_its_travel(float dx, float dy, float x, float y) =>
        Assert.Equal(new Vector2(x, y), IngameStickButton.GetDirection(new Vector2(500 + dx, 300 + dy), new Vector2(500, 300), 50));

    /// <summary>
    /// Straight punches are answered upwards, uppercuts and bolos downwards, and hooks to the side
    /// opposite the one in their name. None falls back to the right, so a result of right does not
    /// prove that a punch was seen.
    /// </summary>
    [Theory]
    [InlineData(EPunch.Jab, EStickButtonDirection.StickButtonUp)]
    [InlineData(EPunch.Cross, EStickButtonDirection.StickButtonUp)]
    [InlineData(EPunch.HookLeft, EStickButtonDirection.StickButtonRight)]
    [InlineData(EPunch.HookRight, EStickButtonDirection.StickButtonLeft)]
    [InlineData(EPunch.UppercutRight, EStickButtonDirection.StickButtonDown)]
    [InlineData(EPunch.BoloLeft, EStickButtonDirection.StickButtonDown)]
    [InlineData(EPunch.None, EStickButtonDirection.StickButtonRight)]
    public void The_counterattack_answer_follows_the_opponents_punch(EPunch punch, EStickButtonDirection answer) =>
        Assert.Equal(answer, IngameSteering.GetOpponentHitDirection(punch));

    /// <summary>
    /// The first row sets both flags and still gets the tutorial's texts, so the tutorial is
    /// decided before the opponent. The second flag means a human opponent. The confirm title
    /// repeats the leave button's text.
    /// </summary>
    [Theory]
    [InlineData(true, true, "PAUSED", "SKIP TUTORIAL", "ARE YOU SURE YOU WANT TO SKIP THE TUTORIAL?\nYOU CAN ALWAYS REPLAY IT FROM THE MAIN MENU")]
    [InlineData(false, false, "PAUSED", "LEAVE MATCH", "ARE YOU SURE YOU WANT TO LEAVE?\nYOU WILL LOSE THE MATCH")]
    [InlineData(false, true, "SETTINGS", "FORFEIT MATCH", "ARE YOU SURE YOU WANT TO FORFEIT?\nYOU WILL LOSE THE MATCH")]
    public void The_pause_texts_follow_the_kind_of_fight(bool tutorial, bool pvp, string title, string leave, string message)
    {
        var texts = PauseTexts.For(tutorial, pvp);
        Assert.Equal((title, leave, leave, message), (texts.Title, texts.LeaveButton, texts.ConfirmTitle, texts.ConfirmMessage));
    }

    /// <summary>
    /// The two halves go different ways because each goes to the even neighbour: 12.5 becomes 12
    /// and 37.5 becomes 38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    public void The_volume_shows_whole_percent_with_halves_to_even(float value, string text) => Assert.Equal(text, PausePanel.VolumeText(value));

    [Theory]
    [InlineData(EIngameTutorialStep.Feint, "step_21")]
    [InlineData(EIngameTutorialStep.Jab, "step_01")]
    public void A_tutorial_skip_names_the_step(EIngameTutorialStep step, string number)
    {
        // The values are sent as text: the flag is "True" with a capital, as .NET writes a bool,
        // and the step number is padded to two digits. The step's name is the enum member's name,
        // so renaming a member changes what is reported.
        var p = TutorialSkipAnalytics.Parameters(step);
        Assert.Equal(("fight", "True", number, step.ToString()), (p["name"], p["is_skipped"], p["step_number"], p["step_name"]));
    }
}
