using System.Diagnostics.Tracing;
using System.Globalization;
using FightSim;
using Korvo.Networking;
using Platform.Engine;

namespace Pellmark.Game.Automation;

/// <summary>
/// The scripted allocation measure: the bytes the main thread allocates in each frame of the running bout (match
/// state Fight in this frame and the one before), from the end of one frame's driver work to the start of the next, so
/// the driver's own steps do not count. With <c>types</c> the runtime's allocation samples (about one per 100 KB) of
/// the main thread are counted by type; the listener then allocates on the main thread itself, so its byte count is
/// only a guide.
/// </summary>
public sealed class FrameAllocRun
{
    private readonly GameHost _host;
    // One sampler at a time for the process (a listener sees every thread's events).
    private static TypeSampler? _sampler;
    private ISimulationStateProvider? _state;
    private string? _types;
    private long _last = -1;
    private bool _lastWasBout;

    public FrameAllocRun(GameHost host, bool types, bool everyFrame = false)
    {
        _host = host;
        EveryFrame = everyFrame;
        _sampler?.Dispose();
        _sampler = types ? new TypeSampler(ThreadId()) : null;
    }

    /// <summary>Every frame counts, not only the bout's (the menus' measure).</summary>
    public bool EveryFrame { get; }

    public int Frames { get; private set; }
    public int Skipped { get; private set; }
    public long Bytes { get; private set; }
    public long MostInOneFrame { get; private set; }
    public int AllocatingFrames { get; private set; }

    public string Summary =>
        string.Create(CultureInfo.InvariantCulture, $"{Bytes} bytes over {Frames} {(EveryFrame ? "" : "fight ")}frames ({AllocatingFrames} allocating, most in one frame {MostInOneFrame}), {Skipped} other frames")
        + (_types is null ? "" : "; sampled types: " + _types);

    /// <summary>At the start of the driver's work after a drawn frame: counts the frame since the last <see cref="Resume"/>.</summary>
    public void Measure()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_state is not EngineObject alive || !EngineObject.Exists(alive)) _state = _host.FindObjectOfType<ISimulationStateProvider>();
        bool bout = EveryFrame || (_state is not null && _state.CurrentGameState == EGameState.Fight);
        if (_last >= 0 && bout && _lastWasBout)
        {
            long frame = now - _last;
            Frames++;
            Bytes += frame;
            if (frame > 0) AllocatingFrames++;
            MostInOneFrame = Math.Max(MostInOneFrame, frame);
        }
        else if (_last >= 0) Skipped++;
        _lastWasBout = bout;
    }

    /// <summary>At the end of the driver's work: the next frame counts from here.</summary>
    public void Resume() => _last = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Ends the type sampling.</summary>
    public void Stop()
    {
        _types = _sampler?.Top(12);
        _sampler?.Dispose();
        _sampler = null;
    }

    // The calling thread's system id, as the runtime's events name it ("/proc/thread-self" is "<pid>/task/<tid>").
    private static int ThreadId() =>
        int.TryParse(Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget), CultureInfo.InvariantCulture, out var id) ? id : -1;

    private sealed class TypeSampler(int thread) : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
        private readonly Lock _lock = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.OSThreadId != thread || e.PayloadNames is null) return;
            int type = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
            if (type < 0 || e.Payload?[type] is not string name) return;
            long bytes = amount >= 0 && e.Payload[amount] is ulong a ? (long)a : 100_000;
            lock (_lock) _bytes[name] = _bytes.GetValueOrDefault(name) + bytes;
        }

        public string Top(int count)
        {
            lock (_lock)
                return _bytes.Count == 0 ? "none" : string.Join(", ", _bytes.OrderByDescending(p => p.Value).Take(count).Select(p => $"{p.Key} {p.Value / 1024} KB"));
        }
    }
}
