/*
 * Supplies the keys, states, logger and machine that the state machine tests share. The recording
 * states append to a Journal passed in by the test, so calls on different states end up in one
 * ordered list, while the parameterised states keep the arguments they were started with.
 * TestMachine adds no behaviour and just opens constructors of BaseStateMachine to the tests.
 */
using Quorrin.StateMachine;
using Quorrin.Utilities;

namespace Foundation.Tests.StateMachine;

public enum EKey
{
    /// <summary>
    /// Zero makes None the default value of the enum; the tests expect it as the current key before
    /// the first switch.
    /// </summary>
    None = 0,
    Idle = 1,
    Floating = 2,
    Jumping = 3,
    Landing = 4,
}

/// <summary>Writes every call of every state into one shared journal, so tests can read the order of events.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);
}

public class RecordingState : IState
{
    private readonly Journal _journal;
    private readonly string _name;

    public RecordingState(Journal journal, string name)
    {
        _journal = journal;
        _name = name;
    }

    public Action? OnStart { get; set; }

    /// <summary>
    /// The entry is written before the callback runs, so a switch made inside OnStart is journalled
    /// after this start.
    /// </summary>
    public void Start()
    {
        _journal.Add($"{_name}.Start");
        OnStart?.Invoke();
    }

    public void Stop() => _journal.Add($"{_name}.Stop");
}

public sealed class TickingState : RecordingState, ITickable
{
    public TickingState(Journal journal, string name) : base(journal, name)
    {
    }

    public int Ticks { get; private set; }

    public Exception? ThrowOnTick { get; set; }

    public void Tick()
    {
        // Counts first, so a tick that throws is included.
        Ticks++;
        if (ThrowOnTick is not null)
            throw ThrowOnTick;
    }
}

public sealed class OneParamState : IStateOneParam<string>
{
    public List<string> Started { get; } = new();

    public void Start(string arg0) => Started.Add(arg0);

    public void Stop()
    {
    }
}

public sealed class TwoParamsState : IStateTwoParams<string, int>
{
    /// <summary>
    /// Null until the first Start, which tells a state never started from one started with default
    /// values.
    /// </summary>
    public (string, int)? Started { get; private set; }

    public void Start(string arg0, int arg1) => Started = (arg0, arg1);

    public void Stop()
    {
    }
}

public sealed class ThreeParamsState : IStateThreeParams<string, int, bool>
{
    public (string, int, bool)? Started { get; private set; }

    public void Start(string arg0, int arg1, bool arg2) => Started = (arg0, arg1, arg2);

    public void Stop()
    {
    }
}

public sealed class ListLogger : ILogger
{
    public List<string> Lines { get; } = new();

    public void PrintInfo(string message) => Lines.Add("info: " + message);

    public void PrintWarning(string message) => Lines.Add("warning: " + message);
}

public sealed class TestMachine : BaseStateMachine<EKey>
{
    public TestMachine()
    {
    }

    public TestMachine(string name) : base(name)
    {
    }

    public TestMachine(IFrameLoop loop, string name = DEFAULT_NAME) : base(loop, name)
    {
    }

    /// <summary>
    /// Takes the loop first, whereas the base constructor expects it last.
    /// </summary>
    public TestMachine(IFrameLoop loop, ILogger logger, string name) : base(logger, name, loop)
    {
    }
}
