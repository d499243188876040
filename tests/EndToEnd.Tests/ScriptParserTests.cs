/*
 * Checks how script lines become steps or errors, how waits are read, and how the log is searched.
 * ScriptParser.Parse returns steps and an error together, and the tests look at one or the other.
 * The log test works on LogLines directly, where a count taken earlier marks the point to search
 * from.
 */
using Pellmark.Game.Automation;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The step language as the driver reads it, without a window.</summary>
public class ScriptParserTests
{
    [Fact]
    public void Steps_keep_their_line_numbers_and_quoted_texts_their_spaces_and_escapes()
    {
        var (steps, error) = ScriptParser.Parse(["# start", "", "  wait-for \"YOUR  PRIVACY\" 2.5", "type \"say \\\"hi\\\" \\\\ bye\"", "drag 0 0 1920 1080"]);
        Assert.Null(error);
        // Line numbers count from 1 and include lines that give no step: the comment and the blank
        // line are 1 and 2, so the first step is on 3.
        Assert.Equal([3, 4, 5], steps.Select(s => s.Line));
        Assert.Equal(["YOUR  PRIVACY", "2.5"], steps[0].Args);
        Assert.True(steps[0].IsQuoted(0));
        Assert.Equal("say \"hi\" \\ bye", steps[1].Arg(0));
    }

    [Theory]
    [InlineData("click", "'click' takes 1 argument, not 0")]
    [InlineData("wait 3", "'3' is not a wait: write <n>f (frames) or <seconds>s")]
    [InlineData("wait-for loadingPanel soon", "the time-out 'soon' is not a number of seconds")]
    [InlineData("key Esc", "'Esc' is not a key name (such as Escape, J, Tab)")]
    [InlineData("key 256", "'256' is not a key name (such as Escape, J, Tab)")]
    [InlineData("expect WARMING", "'expect' takes a quoted text")]
    [InlineData("drag 1 2 3 x", "'x' is not a number")]
    [InlineData("type \"open", "a quoted text is not closed")]
    [InlineData("quit now", "the exit code 'now' is not a whole number")]
    [InlineData("texts", "'texts' takes 1 argument, not 0")]
    [InlineData("wait-log fight", "'wait-log' takes a quoted text")]
    [InlineData("wait-log \"fight\" soon", "the time-out 'soon' is not a number of seconds")]
    [InlineData("tap 10", "'tap' takes 2 arguments, not 1")]
    [InlineData("tap 10 y", "'y' is not a number")]
    [InlineData("framing begin", "write 'framing start [<folder>]' or 'framing stop'")]
    [InlineData("framing stop frames", "write 'framing start [<folder>]' or 'framing stop'")]
    [InlineData("alloc begin", "write 'alloc start [types|every]' or 'alloc stop'")]
    [InlineData("alloc start kinds", "write 'alloc start [types|every]' or 'alloc stop'")]
    [InlineData("alloc stop types", "write 'alloc start [types|every]' or 'alloc stop'")]
    [InlineData("stats now", "'stats' takes 0 arguments, not 1")]
    public void A_line_that_is_not_a_step_is_refused_with_its_number_and_reason(string line, string why)
    {
        var (_, error) = ScriptParser.Parse(["wait 1f", line]);
        Assert.Equal(new ScriptError(2, why), error);
    }

    [Theory]
    [InlineData("12f", 12, 0f)]
    [InlineData("1.5s", 0, 1.5f)]
    [InlineData("0s", 0, 0f)]
    public void Waits_are_frames_or_seconds(string text, int frames, float seconds)
    {
        // One text fills one unit and leaves the other at zero: "12f" gives 12 frames and 0
        // seconds, "1.5s" gives 0 frames and 1.5 seconds.
        Assert.True(ScriptParser.TryDuration(text, out var f, out var s));
        Assert.Equal((frames, seconds), (f, s));
    }

    [Fact]
    public void A_log_wait_sees_lines_from_its_mark_on_and_never_the_drivers_own_step_lines()
    {
        var log = new LogLines();
        log.Write(Platform.Engine.LogLevel.Info, "Automation: fight flow Intro", DateTimeOffset.Now);
        // One line has been written, so the mark is 1 and a search from it skips the Intro line; a
        // search from 0 still finds it.
        int mark = log.Count;
        // The driver logs its own step with the awaited text inside. If such lines counted, a
        // wait-log would be met by its own echo before the fight got there.
        log.Write(Platform.Engine.LogLevel.Info, "AUTOMATION line 3: wait-log \"fight flow Fight\"", DateTimeOffset.Now);
        Assert.False(log.Contains("fight flow Fight", mark));
        Assert.False(log.Contains("fight flow Intro", mark));
        Assert.True(log.Contains("fight flow Intro", 0));
        log.Write(Platform.Engine.LogLevel.Info, "Automation: fight flow Fight", DateTimeOffset.Now);
        Assert.True(log.Contains("fight flow Fight", mark));
    }
}
