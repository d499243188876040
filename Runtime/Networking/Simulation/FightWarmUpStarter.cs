using Korvo.Metagame;
using Korvo.Utilities;

namespace Korvo.Networking;

/// <summary>Starts the simulation's warm-up once the first game data has arrived (the match it plays needs the fight rules).</summary>
public sealed class FightWarmUpStarter : IDisposable
{
    private readonly SimSessionFactory _sessions;
    private readonly IDatabase? _database;
    private readonly ILogger _logger;

    public FightWarmUpStarter(SimSessionFactory sessions, ILogger logger, IDatabase? database = null)
    {
        _sessions = sessions;
        _logger = logger;
        _database = database;
        if (_database is not null) _database.OnDatabaseUpdated += OnDatabaseUpdated;
    }

    private void OnDatabaseUpdated()
    {
        Dispose();
        _ = WarmUp();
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
