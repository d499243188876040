using FightSim.Data;
using Platform.Sim;

namespace FightSim.Runner;

/// <summary>
/// Runs the match headless, tick by tick, once or <c>--repeat</c> times, and writes each run's log: state changes,
/// dispatched events and checksums of the verified frames, then the result and the statistics. Online, two peers
/// run over a simulated network and peer 0's verified frames are logged; peer 1's checksums must match them.
/// </summary>
public sealed class FightRun
{
    public const int CHECKSUM_INTERVAL = 60;
    private static bool _warm;

    private readonly FightSetup _setup;
    private readonly TextWriter _output;
    private readonly TextWriter _error;

    public FightRun(FightSetup setup, TextWriter output, TextWriter error)
    {
        _setup = setup ?? throw new ArgumentNullException(nameof(setup));
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    private FightOptions Options => _setup.Options;

    /// <summary>Runs the match; 0 when every run ended in a final state, 1 when one did not or a check failed.</summary>
    public int Execute()
    {
        WarmUp();
        if (Options.Repeat == 1)
        {
            var meter = new UpdateMeter();
            var pass = new FightPass(_setup, _output, _error, meter);
            var code = pass.Execute();
            if (pass.Ticks < 0) return code;
            // The session's updates only, after the warm-up: the run's own logging and set-up are not the simulation.
            _output.WriteLine(FightLogFormat.Perf(meter.TicksPerSecond));
            pass.ReportProblems();
            return code;
        }

        var result = 0;
        var warm = new List<UpdateMeter>();
        for (var run = 0; run < Options.Repeat; run++)
        {
            var meter = new UpdateMeter();
            var pass = new FightPass(_setup, _output, _error, meter);
            var code = pass.Execute();
            if (pass.Ticks >= 0) pass.ReportProblems();
            result = int.Max(result, code);
            if (run > 0) warm.Add(meter);
        }
        // The median run's speed: a run the machine held up now and then moves it less than it moves a mean.
        _output.WriteLine(FightLogFormat.Perf(UpdateMeter.MedianTicksPerSecond(warm), UpdateMeter.AllocatedBytesPerTickOf(warm)));
        return result;
    }

    // The first fight of a process pays for compiling the simulation; a throwaway match does that once, before any run.
    private void WarmUp()
    {
        if (_warm) return;
        FightWarmUp.Run(_setup.Config, _setup.Data.Fight, _setup.Data.Punches, _setup.Data.Ai, _setup.AnimatorGraph);
        _warm = true;
    }
}
