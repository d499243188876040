/*
 * Checks which Logger calls depend on the kind of build: the throwing operations raise their
 * exception in both, while PrintInfo, PrintWarning and a failed Assert reach the engine log only
 * in a development build. Most tests use Make, which wires a Logger straight to an in-memory sink;
 * the installer test goes through ShellHost and its container instead. Messages start with the
 * sender, given as a string or taken from the type name of an object.
 */
using Korvo.Utilities;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.Utilities;

public class LoggerTests
{
    private sealed class Boxer;

    /// <summary>
    /// Each call gets its own log and sink, so the lines a test reads come only from the logger
    /// returned with them.
    /// </summary>
    private static (Logger Logger, MemoryLogSink Sink) Make(bool development)
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (new Logger(log, new LoggerSettings(development)), sink);
    }

    [Fact]
    public void Throwing_operations_raise_the_named_error_with_sender_and_text_in_every_build()
    {
        foreach (var development in new[] { true, false })
        {
            var (logger, _) = Make(development);
            var nullRef = Assert.Throws<NullReferenceException>(() => logger.ThrowNullRefExeption("BetweenScenesMover", "gone"));
            Assert.Equal("BetweenScenesMover: gone", nullRef.Message);
            var byObject = Assert.Throws<NullReferenceException>(() => logger.ThrowNullRefExeption(new Boxer(), "gone"));
            Assert.Equal("Boxer: gone", byObject.Message);
            var invalid = Assert.Throws<InvalidOperationException>(() => logger.ThrowInvalidOperationExeption("Mover", "Scene with id X is not loaded."));
            Assert.Equal("Mover: Scene with id X is not loaded.", invalid.Message);
            // The cast picks the object overload, so the sender is labelled by its type name,
            // String, and not by its content.
            var invalidByObject = Assert.Throws<InvalidOperationException>(() => logger.ThrowInvalidOperationExeption((object)"text sender", "x"));
            Assert.Equal("String: x", invalidByObject.Message);
        }
    }

    [Fact]
    public void A_release_build_writes_nothing_for_print_warning_and_assert()
    {
        var (logger, sink) = Make(development: false);
        logger.PrintInfo("S", "info");
        logger.PrintInfo(new Boxer(), "info");
        logger.PrintWarning("S", "warning");
        logger.PrintWarning(new Boxer(), "warning");
        logger.Assert(false, "S", "assert");
        logger.Assert(false, new Boxer(), "assert");
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_development_build_writes_them_to_the_engine_log_with_the_sender()
    {
        var (logger, sink) = Make(development: true);
        logger.PrintInfo("SceneLoader", "info");
        logger.PrintWarning(new Boxer(), "warning");
        // An assertion that holds writes nothing, which is why four calls leave three lines.
        logger.Assert(true, "S", "holds");
        logger.Assert(false, new Boxer(), "broken");
        Assert.Equal(
            [(LogLevel.Info, "SceneLoader: info"), (LogLevel.Warning, "Boxer: warning"), (LogLevel.Error, "Assertion failed: Boxer: broken")],
            sink.Lines);
    }

    /// <summary>
    /// A missing value leaves the build a development one; "False" and " 0 " show that letter case
    /// and surrounding spaces do not matter when turning it off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData(" 0 ", false)]
    public void The_development_setting_is_on_unless_turned_off(string? value, bool development) =>
        Assert.Equal(development, LoggerSettings.FromSetting(value).IsDevelopmentBuild);

    [Fact]
    public void The_installer_binds_a_development_logger_unless_told_otherwise()
    {
        using (var t = new ShellHost())
        {
            t.Get<ILogger>().PrintInfo("Probe", "on");
            Assert.Contains("Probe: on", t.Sink.Of(LogLevel.Info));
        }
        using (var t = new ShellHost(new LoggerSettings(IsDevelopmentBuild: false)))
        {
            t.Get<ILogger>().PrintInfo("Probe", "off");
            // Searches the lines of every level, so the message may not turn up under another one
            // either.
            Assert.DoesNotContain(t.Sink.Lines, l => l.Message.Contains("Probe"));
        }
    }
}
