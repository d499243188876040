using Korvo.Boxers;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Networking;

/// <summary>
/// Once the first game data has arrived: registers the boxer models (the menu's boxers need them before any arena is
/// built; their punch clips follow the data's punches) and starts the simulation's warm-up (its match needs the rules).
/// </summary>
public sealed class FightWarmUpStarter : IDisposable
{
    private readonly SimSessionFactory _sessions;
    private readonly IDatabase? _database;
    private readonly ILogger _logger;
    private readonly GameHost _host;

    public FightWarmUpStarter(SimSessionFactory sessions, ILogger logger, GameHost host, IDatabase database)
    {
        _sessions = sessions;
        _host = host;
        _logger = logger;
        _database = database;
        if (_database is not null) _database.OnDatabaseUpdated += OnDatabaseUpdated;
    }

    private void OnDatabaseUpdated()
    {
        Dispose();
        _host.MainThread.Post(_ => RegisterBoxerModels(), null);
        _ = WarmUp();
    }

    private void RegisterBoxerModels()
    {
        try
        {
            BoxerContent.Register(_host.Resources, _sessions.AnimatorGraph(), _sessions.Punches);
        }
        catch (Exception e)
        {
            _logger.PrintWarning(this, "The boxer models could not be made: " + e.Message);
        }
    }

    private async Task WarmUp()
    {
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            await _sessions.WarmUpInBackground().ConfigureAwait(false);
            _logger.PrintInfo(this, $"Fight warm-up done in {clock.ElapsedMilliseconds} ms.");
        }
        catch (Exception e)
        {
            // Only the first fight's first ticks get slower; nothing else depends on the warm-up.
            _logger.PrintWarning(this, "The fight warm-up did not run: " + e.Message);
        }
    }

    public void Dispose()
    {
        if (_database is not null) _database.OnDatabaseUpdated -= OnDatabaseUpdated;
    }
}
