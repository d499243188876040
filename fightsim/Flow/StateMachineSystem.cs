using System.Reflection;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// The match state machine, first of the game's systems. It runs the current state and, when the state changes,
/// enables exactly the systems assigned to the new state, so the rest of the same frame already follows it.
/// </summary>
public sealed class StateMachineSystem : FrameSystem
{
    private static readonly EGameState[] AllStates = Enum.GetValues<EGameState>();

    private readonly Dictionary<EGameState, BaseState?> _states = new()
    {
        [EGameState.Unknown] = null,
        [EGameState.WaitForData] = new WaitForDataState(),
        [EGameState.WaitForPlayers] = new WaitForPlayersState(),
        [EGameState.Intro] = new IntroState(),
        [EGameState.Fight] = new FightState(),
        [EGameState.Knockdown] = new KnockdownState(),
        [EGameState.FightResults] = new FightResultsState(),
        [EGameState.Paused] = new PausedState(),
        [EGameState.SessionInterruption] = new SessionInterruptionState(),
    };

    private readonly BaseState?[] _statesByValue;

    public StateMachineSystem()
    {
        _statesByValue = new BaseState?[AllStates.Max(v => (int)v) + 1];
        foreach (var (value, state) in _states) _statesByValue[(int)value] = state;
    }

    // Lookup tables of the pipeline, fixed for the match once built.
    private readonly Dictionary<EGameState, List<Type>> _systemsByState = new();
    private readonly List<SystemBase> _stateAffectedSystems = new();
    private IReadOnlyList<SystemBase>? _tablesFor;

    public override void OnInit(Frame frame)
    {
        BuildTables(frame);
        frame.CurrentGameState = EGameState.WaitForData;
        UpdateSystems(frame);
        _states[EGameState.WaitForData]!.Start(frame);
    }

    public override void Update(Frame frame)
    {
        // A match restored from a snapshot skips OnInit; the tables depend only on the pipeline.
        if (!ReferenceEquals(_tablesFor, frame.Systems)) BuildTables(frame);
        var previous = frame.CurrentGameState;
        if (StateOf(previous) is not { } state) return;
        state.Update(frame);
        var current = frame.CurrentGameState;
        if (current == previous) return;
        UpdateSystems(frame);
        state.Stop(frame);
        StateOf(current)?.Start(frame);
    }

    // The state object of a value, by index (values outside the enumeration have none).
    private BaseState? StateOf(EGameState value)
    {
        var states = _statesByValue;
        return (uint)value < (uint)states.Length ? states[(int)value] : null;
    }

    /// <summary>Disables every state-bound system not assigned to the current state, then enables those that are.</summary>
    public void UpdateSystems(Frame frame)
    {
        if (!ReferenceEquals(_tablesFor, frame.Systems)) BuildTables(frame);
        var assigned = _systemsByState.TryGetValue(frame.CurrentGameState, out var list) ? list : [];
        foreach (var system in _stateAffectedSystems)
            if (!assigned.Contains(system.GetType())) frame.SetSystemEnabled(system.PipelineIndex, false);
        foreach (var type in assigned) frame.SystemEnable(type);
    }

    /// <summary>The states the system's <see cref="AssignedStatesAttribute"/> lists; none when it has none.</summary>
    public static IReadOnlyList<EGameState> GetStatesForSystem(SystemBase system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return system.GetType().GetCustomAttribute<AssignedStatesAttribute>()?.AssignedStates ?? [];
    }

    private void BuildTables(Frame frame)
    {
        _systemsByState.Clear();
        _stateAffectedSystems.Clear();
        foreach (var state in AllStates) _systemsByState[state] = new List<Type>();
        foreach (var system in frame.Systems)
        {
            var attribute = system.GetType().GetCustomAttribute<AssignedStatesAttribute>();
            if (attribute == null) continue;
            _stateAffectedSystems.Add(system);
            foreach (var state in attribute.AssignedStates)
                if (!_systemsByState[state].Contains(system.GetType())) _systemsByState[state].Add(system.GetType());
        }
        _tablesFor = frame.Systems;
    }
}
