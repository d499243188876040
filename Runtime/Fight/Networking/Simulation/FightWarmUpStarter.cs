using Korvo.Boxers;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Networking;

/// <summary>
/// Once the first game data has arrived: registers the boxer models (the menu's boxers need them before any arena is
/// built; their punch clips follow the data's punches) and readies the simulation's warm-up (its match needs the
/// rules). The warm-up starts once the application has drawn <see cref="FRAMES_BEFORE_WARM_UP"/> frames of its menu
/// (or of its first tutorial fight's loading), so that it does not compete with the start-up's own work; a fight
/// against the computer starts its simulation only once it is done (<see cref="WarmUpBeforeFight"/>).
/// </summary>
public sealed class FightWarmUpStarter : IDisposable
{
    public const int FRAMES_BEFORE_WARM_UP = 10;

    private readonly IDatabase? _database;
    private readonly GameHost _host;
    private readonly App.StateMachineRef _app;
    private readonly Action _registerBoxerModels;
    private readonly Func<Task> _warmUpInBackground;
    private App.StateMachine? _followed;
    private bool _dataArrived;
    private bool _scheduled;
    private Task? _warmUp;

    public FightWarmUpStarter(SimSessionFactory sessions, ILogger logger, GameHost host, IDatabase database, App.StateMachineRef app)
        : this(host, database, app, () => RegisterBoxerModels(sessions, host, logger), () => WarmUp(sessions, logger))
    {
    }

    /// <param name="warmUpInBackground">Runs the warm-up; its task must never fault.</param>
    internal FightWarmUpStarter(GameHost host, IDatabase? database, App.StateMachineRef app, Action registerBoxerModels, Func<Task> warmUpInBackground)
    {
        _host = host;
        _database = database;
        _app = app;
        _registerBoxerModels = registerBoxerModels;
        _warmUpInBackground = warmUpInBackground;
        if (_database is not null) _database.OnDatabaseUpdated += OnDatabaseUpdated;
    }

    /// <summary>
    /// For a fight about to start: starts the warm-up now when it is due (the menu or the first fight was reached) but
    /// waits for its frames. Returns the running or finished warm-up, or a completed task when none is coming. Never faults.
    /// On a stepped clock the clock stands still until it ends: the wait is work off the frame loop, like a server's answer.
    /// </summary>
    public Task WarmUpBeforeFight()
    {
        if (_scheduled) StartNow();
        var warmUp = _warmUp ?? Task.CompletedTask;
        if (!warmUp.IsCompleted && _host.Clock is SteppedClock stepped) stepped.HoldUntil(warmUp);
        return warmUp;
    }

    /// <summary>Starts the warm-up now when the game data is there and it has not started yet.</summary>
    public void StartNow()
    {
        if (!_dataArrived || _warmUp is not null) return;
        _warmUp = _warmUpInBackground();
    }

    private void OnDatabaseUpdated()
    {
        if (_database is not null) _database.OnDatabaseUpdated -= OnDatabaseUpdated;
        _dataArrived = true;
        _host.MainThread.Post(_ => _registerBoxerModels(), null);
        if (_app.value is not { } machine) return; // no application flow: only StartNow starts it
        if (IsPastStartUp(machine.CurrentStateKey)) ScheduleStart();
        else
        {
            _followed = machine;
            machine.OnStateChanged += OnAppStateChanged;
        }
    }

    private static bool IsPastStartUp(App.EState state) => state is App.EState.MainMenu or App.EState.GameplayLoop;

    private void OnAppStateChanged(App.EState state)
    {
        if (!IsPastStartUp(state)) return;
        StopFollowing();
        ScheduleStart();
    }

    private void ScheduleStart()
    {
        if (_scheduled) return;
        _scheduled = true;
        _ = StartAfterFramesAsync();
    }

    private async Task StartAfterFramesAsync()
    {
        try
        {
            for (int i = 0; i < FRAMES_BEFORE_WARM_UP; i++) await _host.NextFrameAsync();
        }
        catch (OperationCanceledException)
        {
            return; // the game is closing
        }
        StartNow();
    }

    private void StopFollowing()
    {
        if (_followed is null) return;
        _followed.OnStateChanged -= OnAppStateChanged;
        _followed = null;
    }

    private static void RegisterBoxerModels(SimSessionFactory sessions, GameHost host, ILogger logger)
    {
        try
        {
            BoxerContent.Register(host.Resources, sessions.AnimatorGraph(), sessions.Punches);
        }
        catch (Exception e)
        {
            logger.PrintWarning(nameof(FightWarmUpStarter), "The boxer models could not be made: " + e.Message);
        }
    }

    private static async Task WarmUp(SimSessionFactory sessions, ILogger logger)
    {
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            await sessions.WarmUpInBackground().ConfigureAwait(false);
            logger.PrintInfo(nameof(FightWarmUpStarter), $"Fight warm-up done in {clock.ElapsedMilliseconds} ms.");
        }
        catch (Exception e)
        {
            // Only the first fight's first ticks get slower; nothing else depends on the warm-up.
            logger.PrintWarning(nameof(FightWarmUpStarter), "The fight warm-up did not run: " + e.Message);
        }
    }

    public void Dispose()
    {
        if (_database is not null) _database.OnDatabaseUpdated -= OnDatabaseUpdated;
        StopFollowing();
    }
}
