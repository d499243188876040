/*
 * Ends a fight that cannot go on and leads the flow to ReturningToMenu, at once or after an OK on
 * a popup. OnStart fades the recurring sounds and looks the opponent up in the verified simulation
 * frame; a bot or a tutorial opponent skips both the popup and its analytics event. Each route
 * goes through ReturnToMainMenuRequested, which acts only while this state is current.
 */
using FightSim;
using Korvo.Analytics;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using FightUtilities = FightSim.Utilities;

namespace Korvo.Fight.States;

/// <summary>The opponent or the connection is gone (or the player quit a stuck result): back to the menu.</summary>
public sealed class FightInterrupted : SimpleFlowState
{
    public const float RECURRING_SOUNDS_FADE_OUT_TIME = 0.25f;
    public const string POPUP_TITLE = "OPPONENT DISCONNECTED";
    public const string POPUP_MESSAGE = "GAME WILL RETURN TO MAIN MENU";

    private readonly ManagerRef _managerRef;
    private readonly IAudioManager _audioManager;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly IAnalyticsManager _analyticsManager;
    private ISimFrameProvider? _frameProvider;

    public FightInterrupted(StateMachineRef stateMachineRef, ManagerRef managerRef, IAudioManager audioManager,
        IWorldObjectsCollector worldObjectsCollector, IAnalyticsManager analyticsManager) : base(stateMachineRef, EState.FightInterrupted)
    {
        _managerRef = managerRef;
        _audioManager = audioManager;
        _worldObjectsCollector = worldObjectsCollector;
        _analyticsManager = analyticsManager;
    }

    protected override void OnStart()
    {
        _audioManager.StopRecurringSounds(RECURRING_SOUNDS_FADE_OUT_TIME);
        // Without a remote player provider the index falls back to -1, and the view search below
        // simply compares against that.
        int opponentIndex = _worldObjectsCollector.FindObjectOfType<IRemotePlayerProvider>()?.RemotePlayerIndex ?? -1;
        var opponentView = _worldObjectsCollector.FindObjectsOfType<IPlayerIndexHandler>().FirstOrDefault(h => h.OwnerPlayerIndex == opponentIndex);
        _frameProvider = _worldObjectsCollector.FindObjectOfType<ISimFrameProvider>();
        // The order matters: the entity must exist and carry a PlayerLink in the verified frame
        // before its player data is read. If a check fails, the opponent is treated like a human
        // one and the popup is used.
        if (opponentView is not null && _frameProvider?.Verified is { } verified && verified.Exists(opponentView.Entity)
            && verified.Has<PlayerLink>(opponentView.Entity)
            && FightUtilities.GetPlayerData(verified, opponentView.Entity) is { } opponent && (opponent.isBot || opponent.isTutorialMode))
        {
            ReturnToMainMenuRequested();
            return;
        }
        _analyticsManager.LogEvent("popup_oppDisconnected");
        var manager = _managerRef.Value;
        var popup = manager?.ShowGenericPopup(POPUP_TITLE, POPUP_MESSAGE,
        [
            new PopupButtonSettings("OK", () =>
            {
                // If the flow has already left this state the call does nothing, and the
                // ClosePopup after it still takes the popup away.
                ReturnToMainMenuRequested();
                manager.ClosePopup();
            }, EPopupButtonType.ButtonTypeWhite),
        ]);
        // Without the popup there is no OK to press: go back at once.
        if (popup is null) ReturnToMainMenuRequested();
    }

    private void ReturnToMainMenuRequested()
    {
        if (!IsCurrent) return;
        // A missing manager skips only the popup and navigation clean-up; the flow switches all
        // the same.
        if (_managerRef.Value is { } manager)
        {
            manager.ClosePopup();
            manager.menuNavigator?.ClearNavigationHistory();
        }
        Machine.SwitchState(EState.ReturningToMenu);
    }
}
