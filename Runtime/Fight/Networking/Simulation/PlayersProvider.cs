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
    private Fight.IPvpInitDataProvider? _pvpInitData;
    private SimHub? _hub;
    private ILogger? _logger;

    public void Construct(ICloud cloud, SimHub hub, ILogger logger, Fight.IPvpInitDataProvider pvpInitData)
    {
        _cloud = cloud;
        _pvpInitData = pvpInitData;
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
            // The set-up decided solo or online; the connection only has to agree.
            bool online = _pvpInitData?.IsMultiplayerOnline ?? _cloud?.IsConnected == true;
            _logger?.Assert(online == (_cloud?.IsConnected == true), SENDER, "The room-service connection does not match the fight's set-up.");
            (_localHumanPlayerIndex, _opponentPlayerIndex) = Indices(game.LocalPlayers, game.PlayerCount, online);
            _logger?.PrintInfo(SENDER, "PlayersProvider: OnGameStartart done.");
        }
        catch (Exception e)
        {
            _logger?.PrintWarning(SENDER, "PlayersProvider: OnGameStartart exception " + e.Message + ".");
        }
    }

    /// <summary>
    /// The local human is the session's first local player; the opponent is the second local player offline, else the
    /// lowest player index that is not local (-1 when there is none).
    /// </summary>
    public static (int Local, int Remote) Indices(IReadOnlyList<int> locals, int playerCount, bool online)
    {
        ArgumentNullException.ThrowIfNull(locals);
        int local = locals.Count > 0 ? locals[0] : 0;
        if (!online && locals.Count >= 2) return (local, locals[1]);
        for (int p = 0; p < playerCount; p++)
            if (p != local && !locals.Contains(p)) return (local, p);
        return (local, -1);
    }

    protected override void OnDestroy() => _hub?.Unsubscribe(this);
}
