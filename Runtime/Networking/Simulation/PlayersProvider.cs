/*
 * Works out two player indices when the simulation signals that a game has started, and serves
 * them through read-only properties. Construct has to run first, because it stores the services
 * and subscribes OnGameStarted to the hub; OnDestroy drops that subscription. Until a game has
 * started, both indices are -1.
 */
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>Arena component: which simulation players are the local human and the opponent, set when the game starts.</summary>
public sealed class PlayersProvider : Component, ILocalPlayerProvider, IRemotePlayerProvider
{
    private const string SENDER = "PlayersProvider";

    private int _localHumanPlayerIndex = -1;
    private int _opponentPlayerIndex = -1;
    private ICloud? _cloud;
    private SimHub? _hub;
    private ILogger? _logger;

    public void Construct(ICloud cloud, SimHub hub, ILogger logger)
    {
        _cloud = cloud;
        _hub = hub;
        _logger = logger;
        hub.GameStarted.Add(this, OnGameStarted);
    }

    public int LocalHumanPlayerIndex => _localHumanPlayerIndex;

    public int RemotePlayerIndex => _opponentPlayerIndex;

    public void OnGameStarted(SimGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _logger?.PrintInfo(SENDER, "PlayersProvider: OnGameStartart.");
        try
        {
            var locals = game.LocalPlayers;
            // With no local players the index falls back to 0, and the search below then skips 0
            // as well.
            _localHumanPlayerIndex = locals.Count > 0 ? locals[0] : 0;
            // When connected, or with fewer than two locals, the opponent is the lowest index that
            // is not local: locals [1] and a PlayerCount of 2 give 0. If there is none, it stays
            // -1.
            if (_cloud?.IsConnected == true || locals.Count < 2)
            {
                _opponentPlayerIndex = -1;
                for (int p = 0; p < game.PlayerCount; p++)
                    if (p != _localHumanPlayerIndex && !locals.Contains(p))
                    {
                        _opponentPlayerIndex = p;
                        break;
                    }
            }
            else _opponentPlayerIndex = locals[1];
            _logger?.PrintInfo(SENDER, "PlayersProvider: OnGameStartart done.");
        }
        catch (Exception e)
        {
            _logger?.PrintWarning(SENDER, "PlayersProvider: OnGameStartart exception " + e.Message + ".");
        }
    }

    protected override void OnDestroy() => _hub?.Unsubscribe(this);
}
