using System.Collections.ObjectModel;
using Quorrin.Utilities;

namespace Quorrin.StateMachine;

/// <summary>
/// A state machine whose states are looked up by the values of an enumeration. It switches only when told to,
/// stops the old state and starts the new one, ticks the current state once per frame when it is tickable,
/// logs every change and announces it through <see cref="OnStateChanged"/>.
/// </summary>
public abstract class BaseStateMachine<TEnum> : IStateMachineSwitchStatesAccess<TEnum> where TEnum : struct, Enum
{
    public const string DEFAULT_NAME = "Unnamed state machine";

    private const string NullLoggerWarning =
        "You tried to set Logger as null. This operationwill be ingored. Set the 'PrintLogs' as false, if you don't want to receive messages";

    private string _name;
    private ILogger? _logger;
    private ITickable? _currentTickableState;
    private readonly Dictionary<TEnum, IBaseState?> _states;
    private readonly ReadOnlyDictionary<TEnum, IBaseState?> _statesView;
    private readonly IFrameLoop _frameLoop;
    // Made once: the loop asks for the next frame every frame, and a method group would make a new delegate each time.
    private readonly Action _tickOnce;

    /// <summary>Raised after every switch, once the new state's Start has returned, with the key current at that moment.</summary>
    public event Action<TEnum>? OnStateChanged;

    protected BaseStateMachine() : this(DEFAULT_NAME)
    {
    }

    /// <summary>
    /// A machine with the given name, kept exactly as given, and a logger that drops every line; it ticks on the frame
    /// loop of the host whose frame it is made in.
    /// </summary>
    protected BaseStateMachine(string name) : this(FrameLoop.Current, name)
    {
    }

    /// <summary>A machine with the given name that ticks on the given host's frame loop (<c>FrameLoop.Of(host)</c>).</summary>
    protected BaseStateMachine(IFrameLoop frameLoop, string name)
    {
        ArgumentNullException.ThrowIfNull(frameLoop);
        _states = new Dictionary<TEnum, IBaseState?>(8);
        _statesView = new ReadOnlyDictionary<TEnum, IBaseState?>(_states);
        PrintLogs = true;
        _name = name;
        _logger = new DefaultLogger();
        _frameLoop = frameLoop;
        _tickOnce = TickOnce;
        StartTickAsync();
    }

    /// <summary>A machine writing to the given logger; a null logger leaves it without one until <see cref="Logger"/> is set.</summary>
    protected BaseStateMachine(ILogger customLogger, string name) : this(customLogger, name, FrameLoop.Current)
    {
    }

    /// <summary>As the logger's constructor, ticking on the given frame loop.</summary>
    protected BaseStateMachine(ILogger customLogger, string name, IFrameLoop frameLoop)
    {
        ArgumentNullException.ThrowIfNull(frameLoop);
        _states = new Dictionary<TEnum, IBaseState?>(8);
        _statesView = new ReadOnlyDictionary<TEnum, IBaseState?>(_states);
        PrintLogs = true;
        _name = DEFAULT_NAME;
        Logger = customLogger;
        Name = name;
        _frameLoop = frameLoop;
        _tickOnce = TickOnce;
        StartTickAsync();
    }

    /// <summary>The prefix of every log line; blank text reads back as <see cref="DEFAULT_NAME"/>.</summary>
    public string Name
    {
        get => _name;
        set => _name = string.IsNullOrWhiteSpace(value) ? DEFAULT_NAME : value;
    }

    /// <summary>Where log lines go; setting null is ignored with a warning.</summary>
    public ILogger? Logger
    {
        get => _logger;
        set
        {
            if (value is null)
            {
                PrintWarningIfPossible(NullLoggerWarning);
                return;
            }
            _logger = value;
        }
    }

    /// <summary>When false the machine writes no log line at all.</summary>
    public bool PrintLogs { get; set; }

    public IReadOnlyDictionary<TEnum, IBaseState?> States => _statesView;

    public TEnum PreviousStateKey { get; private set; }

    public TEnum CurrentStateKey { get; private set; }

    /// <summary>Registers a state under a key; a key already present keeps its state.</summary>
    public void AddState(TEnum key, IBaseState? state)
    {
        if (!_states.TryAdd(key, state))
        {
            PrintWarningIfPossible($"State with key '{KeyNames<TEnum>.Of(key)}' can not be " +
                                   "added, because another state with the same id already exist. This operation will be ignored");
            return;
        }
        PrintInfoIfPossible($"State with key '{KeyNames<TEnum>.Of(key)}' was added");
    }

    /// <summary>Forgets the state of a key without stopping it; a current state removed this way keeps being ticked until the next switch.</summary>
    public void RemoveState(TEnum key)
    {
        if (!_states.Remove(key))
        {
            PrintWarningIfPossible($"State with key '{KeyNames<TEnum>.Of(key)}' can not be " +
                                   "removed, because it isn't exist. This operation will be ignored");
            return;
        }
        PrintInfoIfPossible($"State with key '{KeyNames<TEnum>.Of(key)}' was removed");
    }

    public void SwitchState(TEnum key)
    {
        var state = ValidateStateType<IState>(key, ValidateStateExist(key));
        BeginSwitch(key, state);
        state.Start();
        RaiseStateChanged();
    }

    public void SwitchState<T0>(TEnum key, T0 arg0)
    {
        var state = ValidateStateType<IStateOneParam<T0>>(key, ValidateStateExist(key));
        BeginSwitch(key, state);
        state.Start(arg0);
        RaiseStateChanged();
    }

    public void SwitchState<T0, T1>(TEnum key, T0 arg0, T1 arg1)
    {
        var state = ValidateStateType<IStateTwoParams<T0, T1>>(key, ValidateStateExist(key));
        BeginSwitch(key, state);
        state.Start(arg0, arg1);
        RaiseStateChanged();
    }

    public void SwitchState<T0, T1, T2>(TEnum key, T0 arg0, T1 arg1, T2 arg2)
    {
        var state = ValidateStateType<IStateThreeParams<T0, T1, T2>>(key, ValidateStateExist(key));
        BeginSwitch(key, state);
        state.Start(arg0, arg1, arg2);
        RaiseStateChanged();
    }

    private IBaseState ValidateStateExist(TEnum key)
    {
        if (_states.TryGetValue(key, out var state) && state is not null)
            return state;
        throw new NullReferenceException($"State with key '{KeyNames<TEnum>.Of(key)}' is not exist");
    }

    private static TStart ValidateStateType<TStart>(TEnum key, IBaseState state) where TStart : class, IBaseState
    {
        if (state is TStart typed)
            return typed;
        throw new InvalidCastException($"State with key '{KeyNames<TEnum>.Of(key)}' has different type than '{typeof(TStart).Name}'. " +
                                       "Check number of parameters you gave to 'SwitchState' function");
    }

    // Everything of a switch that comes before the new state's Start.
    private void BeginSwitch(TEnum key, IBaseState state)
    {
        PreviousStateKey = CurrentStateKey;
        StopPreviousState();
        CurrentStateKey = key;
        PrintStateChangedLog();
        TryCacheCurrentStateAsTickable(state);
    }

    private void StopPreviousState()
    {
        if (_states.TryGetValue(PreviousStateKey, out var previous) && previous is not null)
            previous.Stop();
    }

    private void PrintStateChangedLog() =>
        PrintInfoIfPossible($"State changed from '{KeyNames<TEnum>.Of(PreviousStateKey)}' " +
                            $"to '{KeyNames<TEnum>.Of(CurrentStateKey)}'");

    private void TryCacheCurrentStateAsTickable(IBaseState state) => _currentTickableState = state as ITickable;

    private void RaiseStateChanged() => OnStateChanged?.Invoke(CurrentStateKey);

    private void PrintInfoIfPossible(string message)
    {
        if (PrintLogs && _logger is not null)
            _logger.PrintInfo($"{_name}: {message}");
    }

    private void PrintWarningIfPossible(string message)
    {
        if (PrintLogs && _logger is not null)
            _logger.PrintWarning($"{_name}: {message}");
    }

    // The tick loop: wait for the next frame, tick the state that is tickable now, repeat while the application runs.
    // A Tick that throws ends the loop for good; the error goes to the application's log as unhandled.
    private void StartTickAsync() => _frameLoop.RunNextFrame(_tickOnce);

    private void TickOnce()
    {
        if (!_frameLoop.IsRunning)
            return;
        try
        {
            _currentTickableState?.Tick();
        }
        catch (Exception error)
        {
            _frameLoop.ReportUnhandled(error);
            return;
        }
        _frameLoop.RunNextFrame(_tickOnce);
    }
}
