using System.Collections;
using Korvo.Audio;
using Korvo.Fight;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Platform.Rooms;

namespace Korvo.GUI;

/// <summary>
/// The online wait of the pre-fight screen: the search with its avatar reel, the opponent's boxer once its id
/// arrives, the start countdown that presses FIGHT! itself, the no-opponent and no-connection popups, and the
/// cleared right side when the opponent is lost.
/// </summary>
public sealed partial class PreFightPanel
{
    public const float FIGHT_TIMER_COUNTDOWN_TIME = 25f;
    public const float MATCHMAKING_MAX_TIME = 45f;
    public const float TIME_TO_CLOSE_NO_OPPONENT_POPUP = 3f;
    public const float SHOW_INFO_PANEL_TIME_DELAY = 3f;
    public const float MIN_TICK_VOLUME = FightStartCountdown.MIN_TICK_VOLUME;
    public const float MAX_TICK_VOLUME = FightStartCountdown.MAX_TICK_VOLUME;
    public const float TIMER_FADE_IN_TIME = 1.5f, TIMER_MOVE_IN_TIME = 1f, TIMER_FADE_OUT_TIME = 0.25f, TIMER_MOVE_OUT_TIME = 0.5f;
    public const string SEARCHING_TEXT = "SEARCHING FOR OPPONENT";
    public const string NO_OPPONENT_TITLE = "NO OPPONENT FOUND";
    public const string NO_OPPONENT_MESSAGE = "THERE'S NO ONE TO FIGHT NOW.\nTRY AGAIN LATER OR HAVE SOME FUN IN SOLO MODE.";
    public const string TRY_AGAIN_TEXT = "TRY AGAIN";
    public const int NO_OPPONENT_POPUP_PRIORITY = 100;
    public const string NO_CONNECTION_TITLE = "UNABLE TO CONNECT TO SERVER";
    public const string NO_CONNECTION_MESSAGE = "PLEASE CHECK THE INTERNET CONNECTION.\n\n THE GAME WILL TRY TO RECONNECT ONCE YOU PRESS OK BUTTON";
    public const string NO_CONNECTION_BUTTON = "OK";
    public const string LOCAL_RANK_POINTS_FAILED = "Obtaining local player rank points failed!";

    public CanvasGroup? _fightButtonTimeFrameCanvasGroup;
    public RectTransform? _fightButtonTimeFrameRectTransform;
    public Text? _fightButtonTimeFrameText;
    public VerticalAvatarLooper? _avatarLooper;
    public SceneObject? _infoPanelFrameParentObject;
    public Sprite? _noOpponentSprite;
    public float _timeFrameDefaultYPosition;
    public float _timeFrameMoveDistance = 60;
    public float _timeRemaining = FIGHT_TIMER_COUNTDOWN_TIME;
    public bool _matchmakingInProgress;
    public bool _waitingForPvpOpponentData;
    public bool _showingInfoPanel;
    public float _nextShowInfoPanelTime;
    public Routine? _countdownRoutine;
    public Routine? _noOpponentAutoCloseRoutine;
    public int _lastSecondPlayed = -1;
    public float _matchmakingTime;
    public float _matchmakingStartTime;
    public bool _matchmakingTimoutPopupActive = true;
    public ICloud? _roomCloud;
    public IGameRoom? _room;

    private MenuPopup? _noOpponentPopup;
    private MenuPopup? _infoPopup;
    private bool _timeFrameHeightRecorded;
    // Each search counts up, so that a boxer answer for an earlier search is dropped.
    private int _search;

    /// <summary>The flow states of a search past the connection, in which the no-opponent limit counts.</summary>
    public static bool IsSearching(EState key) => key is EState.CloudReset or EState.EnterLobby or EState.Matchmaking or EState.Synchronizing;

    /// <summary>Starts (or starts again) the search: the fight flow connects, and the right side shows the searching look.</summary>
    public void MatchmakingStart()
    {
        _search++;
        _matchmakingStartTime = Time.Time;
        _matchmakingTimoutPopupActive = false;
        _waitingForPvpOpponentData = true;
        _matchmakingInProgress = true;
        _opponentPlayerBoxerData = null;
        var flow = _fightStateMachineRef?.value ?? _fightStateMachineFactory?.Create();
        if (flow is null) _logger?.PrintWarning(this, "There is no fight flow to search for an opponent with.");
        flow?.SwitchState(EState.CloudConnect);
        ShowAvatarReel();
        _p2PlayerPanel?.SetUpMatchmaking(true);
        _p2PlayerPanel?.SetMatchmakingText(SEARCHING_TEXT);
        if (_rightBoxerTextureCanvasGroup is not null) _rightBoxerTextureCanvasGroup.Alpha = 0;
        _rightSkillsPlaceholder?.SetActive(false);
    }

    /// <summary>Drops the connection and searches again from the start.</summary>
    public void MatchmakingRestart()
    {
        _roomCloud?.Disconnect();
        MatchmakingStart();
    }

    /// <summary>Any player's properties changed: the first other player's boxer is asked for.</summary>
    public void RoomOnOnPlayerPropertiesUpdated(RoomPlayer player, PropertyTable changedProperties)
    {
        var opponent = _roomCloud?.CurrentCloudRoom?.Players.Values.FirstOrDefault(p => !p.IsLocal);
        if (opponent is null) return;
        var boxerId = RoomPlayerHelper.GetBoxerId(opponent);
        if (string.IsNullOrEmpty(boxerId) || _webAPI is null) return;
        int search = _search;
        _webAPI.GetBoxerData(boxerId, (_, playerId, template) =>
        {
            if (template is null || search != _search || !IsAlive) return;
            var record = PlayerPropertyUtilities.ToRuntimePlayer(new BoxerTemplate(template));
            record.playerId = playerId ?? "";
            record.isBot = false;
            _opponentPlayerBoxerData = record;
            _waitingForPvpOpponentData = false;
        });
    }

    protected override void Update()
    {
        if (!_isOnlineMode) return;
        var key = _fightStateMachineRef?.value?.CurrentStateKey ?? EState.None;
        if (_matchmakingInProgress)
        {
            if (IsSearching(key) && Time.Time >= _matchmakingStartTime + MATCHMAKING_MAX_TIME && !_matchmakingTimoutPopupActive) NoOpponentFound();
            else if (key == EState.Synchronizing && OpponentIsIn() && !_waitingForPvpOpponentData && _opponentPlayerBoxerData is not null) MatchmakingEnd();
            else if (key == EState.CloudConnect && _roomCloud?.CurrentState == ECloudConnectionState.AuthError)
                ShowInfoPanel(NO_CONNECTION_TITLE, NO_CONNECTION_MESSAGE, NO_CONNECTION_BUTTON);
        }
        if (_readyToStartFight && _room is not { IsOnline: true, IsConnected: true, PlayersCount: 2 }) OpponentLost();
    }

    private bool OpponentIsIn() => _room?.PlayersCount == 2 || _pvpInitDataProvider is { IsMultiplayerOnline: false };

    private void NoOpponentFound()
    {
        _matchmakingTimoutPopupActive = true;
        _matchmakingInProgress = false;
        HideAvatarReel();
        _matchmakingTime = Time.Time - _matchmakingStartTime;
        _fightAnalytics?.MatchmakingEndAnalyticsEvent(_opponentPlayerBoxerData, _matchmakingTime, false);
        _noOpponentPopup = Manager?.ShowGenericPopup(NO_OPPONENT_TITLE, NO_OPPONENT_MESSAGE,
            [new PopupButtonSettings(TRY_AGAIN_TEXT, NoOpponentAvailablePopupClose, EPopupButtonType.ButtonTypeLime, backButton: true)],
            _noOpponentSprite, NO_OPPONENT_POPUP_PRIORITY);
        StopRoutine(_noOpponentAutoCloseRoutine);
        _noOpponentAutoCloseRoutine = StartRoutine(CloseNoOpponentPopupLater());
    }

    private IEnumerator CloseNoOpponentPopupLater()
    {
        yield return new WaitForSeconds(TIME_TO_CLOSE_NO_OPPONENT_POPUP);
        _noOpponentAutoCloseRoutine = null;
        if (_matchmakingTimoutPopupActive) NoOpponentAvailablePopupClose();
    }

    /// <summary>TRY AGAIN, or the auto-close: the no-opponent popup goes (only it, whatever is above it) and the search restarts.</summary>
    public void NoOpponentAvailablePopupClose()
    {
        StopRoutine(_noOpponentAutoCloseRoutine);
        _noOpponentAutoCloseRoutine = null;
        MatchmakingRestart();
        RemoveOwnPopup(ref _noOpponentPopup);
        _matchmakingTimoutPopupActive = false;
    }

    /// <summary>The connection-failure popup, at most one at a time and not again within its cooldown.</summary>
    public void ShowInfoPanel(string title, string message, string buttonText)
    {
        if (_showingInfoPanel || Time.Time < _nextShowInfoPanelTime) return;
        _matchmakingTime = Time.Time - _matchmakingStartTime;
        _fightAnalytics?.MatchmakingEndAnalyticsEvent(_opponentPlayerBoxerData, _matchmakingTime, false);
        HideAvatarReel();
        _showingInfoPanel = true;
        _infoPopup = Manager?.ShowGenericPopup(title, message, [new PopupButtonSettings(buttonText, HideInfoPanel, EPopupButtonType.ButtonTypeWhite)]);
    }

    /// <summary>OK on the connection-failure popup: it goes and the search restarts.</summary>
    public void HideInfoPanel()
    {
        RemoveOwnPopup(ref _infoPopup);
        MatchmakingRestart();
        _showingInfoPanel = false;
        _nextShowInfoPanelTime = Time.Time + SHOW_INFO_PANEL_TIME_DELAY;
    }

    // The opponent's boxer is known and in the room: the right side shows it and the countdown runs.
    private void OnlineOpponentReady()
    {
        SetupOpponent();
        ShowFightButtonTimer();
    }

    private void OpponentLost()
    {
        _readyToStartFight = false;
        if (_fightButton is not null) _fightButton.Interactable = false;
        if (_rightBoxerParentObject is { IsAlive: true } boxer) DestroyImmediate(boxer.SceneObject);
        _rightBoxerParentObject = null;
        // Without a boxer the picture would show an empty stage.
        if (_rightBoxerTextureCanvasGroup is not null) _rightBoxerTextureCanvasGroup.Alpha = 0;
        _p2PlayerPanel?.SetUpMatchmaking(true);
        _p2PlayerPanel?.SetMatchmakingText("");
        HideOpponentStats();
        _vsPanelAnimation?.Hide();
        StopTimer();
    }

    /// <summary>The countdown frame rises and fades in above the fight button, and the countdown starts.</summary>
    public void ShowFightButtonTimer()
    {
        if (_fightButtonTimeFrameCanvasGroup is { } group)
        {
            group.SceneObject.SetActive(true);
            group.Alpha = 0;
            group.TweenFade(1, TIMER_FADE_IN_TIME).SetTarget(this);
        }
        if (_fightButtonTimeFrameRectTransform is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = _timeFrameDefaultYPosition - _timeFrameMoveDistance };
            rect.TweenAnchorPosY(_timeFrameDefaultYPosition, TIMER_MOVE_IN_TIME).SetTarget(this);
        }
        StopRoutine(_countdownRoutine);
        _countdownRoutine = StartRoutine(TimerCountdown());
    }

    private IEnumerator TimerCountdown()
    {
        _timeRemaining = FIGHT_TIMER_COUNTDOWN_TIME;
        UpdateTimerText();
        while (_timeRemaining > 0)
        {
            UpdateTimerText();
            yield return new WaitForSeconds(1);
            _timeRemaining -= 1;
        }
        _timeRemaining = 0;
        UpdateTimerText();
        _countdownRoutine = null;
        if (_isOnlineMode) FightButtonClicked();
    }

    public void UpdateTimerText()
    {
        if (_fightButtonTimeFrameText is not null) _fightButtonTimeFrameText.Content = FightStartCountdown.Text(_timeRemaining);
        int seconds = FightStartCountdown.Seconds(_timeRemaining) % 60;
        if (!FightStartCountdown.Ticks(_timeRemaining) || seconds == _lastSecondPlayed) return;
        _audioManager?.PlaySound(ESoundName.GUI_Prefight_Tick, false, 0, FightStartCountdown.TickVolume(_timeRemaining), 1, -1, false);
        _lastSecondPlayed = seconds;
    }

    /// <summary>The countdown stops and its frame fades and sinks away.</summary>
    public void StopTimer()
    {
        if (!_isOnlineMode) return;
        StopRoutine(_countdownRoutine);
        _countdownRoutine = null;
        _fightButtonTimeFrameCanvasGroup?.TweenFade(0, TIMER_FADE_OUT_TIME).SetTarget(this);
        _fightButtonTimeFrameRectTransform?.TweenAnchorPosY(_timeFrameDefaultYPosition - _timeFrameMoveDistance, TIMER_MOVE_OUT_TIME).SetTarget(this);
    }

    /// <summary>Asks for a player's rank points; the answer fills that card, a failure leaves its rank hidden.</summary>
    private void RequestRankPoints(string playerId, PreFightPlayerPanel? card, bool local)
    {
        _webAPI?.GetPlayerRankPoints([playerId], (success, points) =>
        {
            if (!IsAlive) return;
            if (!success)
            {
                if (local) _logger?.PrintWarning(this, LOCAL_RANK_POINTS_FAILED);
                return;
            }
            if (points?.FirstOrDefault(p => p.PlayerId == playerId) is { } entry) card?.SetRankPoints(entry.Points);
        });
    }

    private void ShowAvatarReel()
    {
        if (_avatarLooper is null) return;
        _avatarLooper.SceneObject.SetActive(true);
        if (_avatarLooper._contentRect is not null) _avatarLooper.ResetToInitialPosition();
        _avatarLooper.SetUp();
    }

    private void HideAvatarReel()
    {
        if (_avatarLooper is not null && _avatarLooper.IsAlive) _avatarLooper.Stop();
    }

    private MenuManager? Manager => _managerRef?.Value ?? _menuManager;

    private void RemoveOwnPopup(ref MenuPopup? popup)
    {
        Manager?.menuNavigator?.RemovePopup(popup);
        popup = null;
    }

    // Enable and disable steps of the wait.
    private void EnableMatchmaking()
    {
        // A screen left while searching or counting down starts its next set-up from rest.
        _matchmakingInProgress = false;
        _readyToStartFight = false;
        _infoPanelFrameParentObject?.SetActive(false);
        if (_fightButtonTimeFrameRectTransform is not null && !_timeFrameHeightRecorded)
        {
            // Once: a later enable may find the frame where the last countdown's stop left it.
            _timeFrameDefaultYPosition = _fightButtonTimeFrameRectTransform.AnchoredPosition.Y;
            _timeFrameHeightRecorded = true;
        }
        _fightButtonTimeFrameCanvasGroup?.SceneObject.SetActive(false);
        if (_room is not null) _room.OnPlayerPropertiesUpdated += RoomOnOnPlayerPropertiesUpdated;
    }

    private void DisableMatchmaking()
    {
        StopRoutine(_noOpponentAutoCloseRoutine);
        _noOpponentAutoCloseRoutine = null;
        StopRoutine(_countdownRoutine);
        _countdownRoutine = null;
        if (_room is not null) _room.OnPlayerPropertiesUpdated -= RoomOnOnPlayerPropertiesUpdated;
    }
}
