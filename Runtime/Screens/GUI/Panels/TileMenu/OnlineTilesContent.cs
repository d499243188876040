/*
 * Chooses which online tiles are visible from the profile's IsPvpAvailable, once per enable.
 */
using Korvo.Metagame;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>The online tab: the locked tile until online fights open, then the online and leaderboard tiles.</summary>
public sealed class OnlineTilesContent : Component
{
    public const int NUMBER_OF_FIGHTS_TO_UNLOCK_PVP = 3;

    public FightOnlineLockedMenuTile? _fightOnlineLockedMenuTile;
    public FightOnlineMenuTile? _fightOnlineMenuTile;
    public LeaderboardMenuTile? _leaderboardMenuTile;
    private IPlayerProfile? _playerProfile;

    public void Construct(IPlayerProfile playerProfile) => _playerProfile = playerProfile;

    protected override void OnEnable()
    {
        // A missing profile counts as locked. Availability that changes while this tab is open
        // shows only after the next enable.
        bool open = _playerProfile?.IsPvpAvailable == true;
        // The locked tile gets its fight count before it is activated.
        if (!open) _fightOnlineLockedMenuTile?.SetUp(NUMBER_OF_FIGHTS_TO_UNLOCK_PVP);
        _fightOnlineLockedMenuTile?.SceneObject.SetActive(!open);
        _fightOnlineMenuTile?.SceneObject.SetActive(open);
        _leaderboardMenuTile?.SceneObject.SetActive(open);
    }
}
