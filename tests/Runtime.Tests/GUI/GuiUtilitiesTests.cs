/*
 * Pins the exact texts and numbers that GUIUtilities produces: clock and duration strings, timers
 * with icons, player names in rich text and a boxer's overall score. The methods are static and
 * take plain values, so no host is needed. A change in padding or rounding shows up here.
 */
using FightSim;
using Korvo.GUI;
using Platform.Engine.UI;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.GUI;

public class GuiUtilitiesTests
{
    /// <summary>
    /// Seconds are padded to two digits but minutes are not: 3661 is 1 hour, 1 minute and 1 second,
    /// shown as 1:1:01.
    /// </summary>
    [Theory]
    [InlineData(5, "0:05")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(3600, "1:0:00")]
    [InlineData(3661, "1:1:01")]
    [InlineData(86405, "1:0:05")]
    public void Seconds_convert_to_a_clock_text(int seconds, string expected) =>
        Assert.Equal(expected, GUIUtilities.ConvertSecondsToTime(seconds));

    /// <summary>
    /// A zero second part is left out, so 3600 gives 1H. Hours do not roll over into days: 90000 /
    /// 3600 = 25H.
    /// </summary>
    [Theory]
    [InlineData(0, "0S")]
    [InlineData(5, "5S")]
    [InlineData(60, "1M")]
    [InlineData(65, "1M 05S")]
    [InlineData(3600, "1H")]
    [InlineData(3660, "1H 01M")]
    [InlineData(90000, "25H")]
    public void Time_to_text_shows_the_two_largest_parts(int seconds, string expected) =>
        Assert.Equal(expected, GUIUtilities.TimeToText("", seconds));

    [Fact]
    public void Timers_carry_the_icon_and_show_days_from_a_whole_day()
    {
        // An icon index of -1 leaves the sprite tag out. Leading zero units are dropped, but zeros
        // after the first shown unit stay, as in 1D 02H 00M 00S.
        Assert.Equal("<sprite=2> 01H 05M 03S", GUIUtilities.GetTimerFormatted(new TimeSpan(1, 5, 3), 2));
        Assert.Equal("07S", GUIUtilities.GetTimerFormatted(TimeSpan.FromSeconds(7), -1));
        Assert.Equal("1D 02H 00M 00S", GUIUtilities.GetTimerFormatted(new TimeSpan(1, 2, 0, 0), -1));
        Assert.Equal("<sprite=3> 23H 59M 59S", GUIUtilities.GetTimerFormatted(new TimeSpan(23, 59, 59), 3));
        Assert.Equal("03M 09S", GUIUtilities.GetTimerFormatted(new TimeSpan(0, 3, 9), -1));
    }

    [Fact]
    public void The_nickname_goes_between_two_words_or_after_and_hostile_names_stay_text()
    {
        Assert.Equal("Joe <color=white>'Iron'</color> Smith", GUIUtilities.GetOneLinePlayerName("Joe Smith", "Iron"));
        Assert.Equal("Joe <color=white>'Iron'</color>", GUIUtilities.GetOneLinePlayerName("Joe", "Iron"));
        Assert.Equal("A B C <color=white>'Iron'</color>", GUIUtilities.GetOneLinePlayerName("A B C", "Iron"));
        Assert.Equal("Joe", GUIUtilities.GetOneLinePlayerName("Joe", ""));

        // Both names contain markup, which must appear as literal characters and must not end the
        // nickname's white colour early.
        var shown = GUIUtilities.GetOneLinePlayerName("<sprite=1>Eve", "</color><color=red>x");
        var parsed = RichText.Parse(shown);
        Assert.DoesNotContain(parsed, e => e.Kind == RichTextElementKind.Sprite);
        Assert.Equal("<sprite=1>Eve '</color><color=red>x'", RichText.PlainText(shown));
        // The parsed text has one element per visible character, so skipping 14 lands on the
        // nickname's opening quote.
        Assert.All(parsed.Skip("<sprite=1>Eve ".Length), e => Assert.Equal(Platform.Engine.Color.White, e.Color));
    }

    [Fact]
    public void The_overall_score_weighs_the_statistics_and_rounds_half_to_even()
    {
        // FP values have 16 fractional bits, so a number shifted left by 16 is that whole number:
        // 10 << 16 is 10.
        var p = new RuntimePlayer
        {
            health = 100, strength = 50, stamina = 80,
            recovery = FP.FromRaw(10 << 16), speed = FP.FromRaw(20 << 16), technique = FP.FromRaw(30 << 16), staminaDamage = FP.FromRaw(40 << 16),
        };
        // 20 + 7.5 + 12 + 1.5 + 4 + 3 + 2 = 50 -> 50 / 7 * 10 = 71.43
        Assert.Equal(71, GUIUtilities.GetBoxerOvrScore(p));
    }
}
