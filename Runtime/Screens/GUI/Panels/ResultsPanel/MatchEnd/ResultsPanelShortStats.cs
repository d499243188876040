/*
 * Runs the first match-end page from SetUp to the finished table. SetUp fills both boxer blocks,
 * asks the web API for rank points and calls Animate, which builds the reveal sequence. Its
 * completion or a tap leads to EndOfAnimation, which reveals the winner and starts ShowTable; that
 * routine shows the table and raises OnAllAnimationComplete. _animationEnded guards the end step,
 * while _tableRoutine and _tablePending let a table interrupted by disabling appear on the next
 * enable.
 */
using System.Collections;
using System.Numerics;
using Korvo.Fight;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The first page of the match end: both boxers with their rank points, the winner's reveal with the chest and the
/// rewards of a won fight, then the six-line table. A tap skips the animation; its end step runs once.
/// </summary>
public sealed class ResultsPanelShortStats : Component
{
    public const float TABLE_DELAY = 1f;

    public Text? _fightEndedText;
    public Text? _fightEndedTypeSectionText;
    public MatchEndBoxerInfo? _leftPlayerInfo;
    public MatchEndBoxerInfo? _rightPlayerInfo;
    public float _playerInfoMiddlePosition;
    public float _playerInfoWinerPosition;
    public ResultsPanelWinnerText? _leftPlayerWinnerText;
    public ResultsPanelWinnerText? _rightPlayerWinnerText;
    public PlayerLightEffect? _leftPlayerLightEffect;
    public PlayerLightEffect? _rightPlayerLightEffect;
    public SceneObject? _statsParentObject;
    public MatchEndStats? _stats;
    public LootboxAndRewardsContainer? _lootboxAndRewardsContainer;
    public Vector3 _lootBoxCenterPosition;
    public Vector3 _lootBoxCenterScale = Vector3.One;
    public Vector3 _lootBoxLeftWinnerPosition;
    public Vector3 _lootBoxRightWinnerPosition;
    public Vector3 _lootBoxWinnerScale = Vector3.One;
    public ResultsPanelFullStats? _resultsPanelFullStats;
    public TapToPanel? _tapToPanel;
    public Sequence? _animationSequence;
    public EBoxerInfoSide _winnerBoxerSide;
    public FightResultsData _fightResultsData;

    private IWebAPI? _webAPI;
    private ILootBoxWatcher? _lootBoxWatcher;
    /// <summary>
    /// Starts true, so that OnDisable before the first SetUp has no tap listener to remove.
    /// </summary>
    private bool _animationEnded = true;
    private Routine? _tableRoutine;
    /// <summary>
    /// True from the end of the animation until the table appears. It outlives a stopped
    /// _tableRoutine, which is how OnEnable knows that a table is still owed.
    /// </summary>
    private bool _tablePending;

    public Action? OnAllAnimationComplete;

    /// <summary>
    /// Call before SetUp: without the API no rank points are requested, and without the watcher the
    /// chest is set up with a null type.
    /// </summary>
    public void Construct(IWebAPI webAPI, ILootBoxWatcher lootBoxWatcher)
    {
        _webAPI = webAPI;
        _lootBoxWatcher = lootBoxWatcher;
    }

    public void SetUp(FightResultsData data, TapToPanel tapToPanel)
    {
        _fightResultsData = data;
        _tapToPanel = tapToPanel;
        // A draw also yields Right here, so code that uses the side has to test for a draw first.
        _winnerBoxerSide = data.result == EFightResult.Win ? EBoxerInfoSide.Left : EBoxerInfoSide.Right;
        _statsParentObject?.SetActive(false);

        string playerName = GUIUtilities.GetOneLinePlayerName(data.playerName ?? string.Empty, data.playerNickName);
        string opponentName = GUIUtilities.GetOneLinePlayerName(data.opponentName ?? string.Empty, data.opponentNickName);
        SetUpBlock(_leftPlayerInfo, playerName);
        SetUpBlock(_rightPlayerInfo, opponentName);
        SetUpCaption(_leftPlayerWinnerText, data.result == EFightResult.Win, ResultsKnockOuts.Opponent(data));
        SetUpCaption(_rightPlayerWinnerText, data.result == EFightResult.Lose, ResultsKnockOuts.Player(data));
        _leftPlayerLightEffect?.Hide();
        _rightPlayerLightEffect?.Hide();
        // The full page is cleared as well, so that points from an earlier fight do not stay there
        // if the request fails.
        _resultsPanelFullStats?.SetPlayerRankScore(true, -1);
        _resultsPanelFullStats?.SetPlayerRankScore(false, -1);

        string playerId = data.player?.playerId ?? string.Empty;
        string opponentId = data.opponent?.playerId ?? string.Empty;
        _webAPI?.GetPlayerRankPoints([playerId, opponentId], (success, entries) =>
        {
            // The reply can arrive after this object is gone. On failure the points stay hidden,
            // as the -1 set earlier left them.
            if (!success || entries is null || !IsAlive) return;
            foreach (var entry in entries)
            {
                if (entry.PlayerId is null) continue;
                if (entry.PlayerId == playerId) SetRankPoints(true, entry.Points);
                if (entry.PlayerId == opponentId) SetRankPoints(false, entry.Points);
            }
        });
        // Does not wait for the rank points; the callback fills them in whenever they arrive.
        Animate();
    }

    private static void SetUpBlock(MatchEndBoxerInfo? block, string name)
    {
        if (block is null) return;
        block.SetSplendorActive(false);
        block.SetBoxerName(name);
        block.SetRankScore(-1);
    }

    private static void SetUpCaption(ResultsPanelWinnerText? caption, bool active, bool otherKnockedOut)
    {
        if (caption is null) return;
        caption.SceneObject.SetActive(active);
        // Passing true makes the caption start invisible; EndOfAnimation brings the winner's in
        // through Animate.
        caption.SetUp(ResultsStatistics.WonByText(otherKnockedOut), true);
    }

    /// <summary>
    /// Writes to both pages, since the full page does not request the points itself.
    /// </summary>
    private void SetRankPoints(bool left, int points)
    {
        (left ? _leftPlayerInfo : _rightPlayerInfo)?.SetRankScore(points);
        _resultsPanelFullStats?.SetPlayerRankScore(left, points);
    }

    private void Animate()
    {
        // A second SetUp must stop the running sequence and table routine, or their end steps
        // would act on the new fight's data.
        _animationSequence?.Kill();
        StopRoutine(_tableRoutine);
        _tableRoutine = null;
        _tablePending = false;
        // Re-arms EndOfAnimation, which returns at once while this is true.
        _animationEnded = false;
        _tapToPanel?.RegisterButtonListener(SkipAnimationClicked);
        _tapToPanel?.Show(ETapToMode.TapToSkip, true, null);
        PlaceY(_leftPlayerInfo, _playerInfoMiddlePosition);
        PlaceY(_rightPlayerInfo, _playerInfoMiddlePosition);

        var result = _fightResultsData.result;
        var sequence = TweenRunner.Of(Host).Sequence();
        if (_lootboxAndRewardsContainer is { } chest)
        {
            chest.SceneObject.SetActive(result == EFightResult.Win);
            LootBoxType? type = _lootBoxWatcher?.GetFirstOutstandingLootBoxData()?.Type;
            chest.SetUp(_fightResultsData, type);
            if (result == EFightResult.Win && chest.rectTransform is { } rect && chest.canvasGroup is { } group)
            {
                // With both anchors at zero the position counts from the parent's corner, so half
                // the parent's size is its centre; the 1920 x 1080 fallback gives (960, 540).
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                // The screen's centre in the canvas units of the block's parent.
                rect.AnchoredPosition = 0.5f * (rect.ParentRect?.Size ?? new Vector2(1920, 1080));
                rect.Transform.LocalScale = 1.5f * _lootBoxCenterScale;
                group.Alpha = 0;
                sequence.Append(group.TweenFade(1, 0.25f).SetEase(Ease.OutSine));
                sequence.Join(rect.Transform.TweenScale(_lootBoxCenterScale, 0.35f).SetEase(Ease.OutExpo));
                // Insert takes a time from the start of the sequence: the shake begins at 0.25 s
                // as the fade ends, overlaps the last 0.1 s of the scaling and ends at 0.55 s.
                sequence.Insert(0.25f, rect.TweenShakeAnchorPos(30, 0.3f));
                sequence.AppendInterval(0.5f);
                // The left position needs no check of the side, because this branch runs only when
                // the player has won.
                sequence.Append(rect.TweenAnchorPos(new Vector2(_lootBoxLeftWinnerPosition.X, _lootBoxLeftWinnerPosition.Y), 1f).SetEase(Ease.InOutSine));
                sequence.Join(rect.Transform.TweenScale(_lootBoxWinnerScale, 1f));
            }
        }
        // A draw lifts neither block. After a lost fight the sequence is still empty here, because
        // the chest steps were skipped.
        if (result != EFightResult.Draw && WinnerBlock()?.SceneObject.GetComponent<RectTransform>() is { } winnerRect)
        {
            var rise = winnerRect.TweenAnchorPosY(_playerInfoWinerPosition, 1f).SetEase(Ease.InOutSine);
            // After a win with the chest, the rise joins the chest's last move and both take the
            // same second. An empty sequence has no step to join, so Append makes the rise its
            // first.
            if (sequence.Duration > 0) sequence.Join(rise);
            else sequence.Append(rise);
        }
        sequence.SetTarget(this);
        sequence.OnComplete(EndOfAnimation);
        _animationSequence = sequence;
    }

    private static void PlaceY(MatchEndBoxerInfo? block, float y)
    {
        if (block?.SceneObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    private MatchEndBoxerInfo? WinnerBlock() => _winnerBoxerSide == EBoxerInfoSide.Left ? _leftPlayerInfo : _rightPlayerInfo;

    /// <summary>Finishes the animation at once; the end step runs once however the sequence ends.</summary>
    public void SkipAnimationClicked()
    {
        // Complete can already reach EndOfAnimation through OnComplete; the direct call below then
        // stops at the guard, and with no sequence left to complete it does the work itself.
        if (_animationSequence is { } sequence) sequence.Complete();
        EndOfAnimation();
    }

    private void EndOfAnimation()
    {
        if (_animationEnded) return;
        _animationEnded = true;
        _animationSequence = null;
        // The tap panel is handed in from outside and has other listeners, so this page takes away
        // only its own.
        _tapToPanel?.UnRegisterButtonListener(SkipAnimationClicked);
        _tapToPanel?.Hide(false);
        bool draw = _fightResultsData.result == EFightResult.Draw;
        if (!draw)
        {
            bool left = _winnerBoxerSide == EBoxerInfoSide.Left;
            (left ? _leftPlayerWinnerText : _rightPlayerWinnerText)?.Animate();
            WinnerBlock()?.SetSplendorActive(true);
            (left ? _leftPlayerLightEffect : _rightPlayerLightEffect)?.Show();
        }
        _tablePending = true;
        // A draw has no winner reveal to wait for, so its table gets no delay; otherwise the table
        // follows TABLE_DELAY later.
        _tableRoutine = StartRoutine(ShowTable(draw ? 0 : TABLE_DELAY));
    }

    private IEnumerator ShowTable(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        // Both fields are cleared before the table and the callback, so a disable or enable caused
        // from there finds no table to stop or restart.
        _tableRoutine = null;
        _tablePending = false;
        _statsParentObject?.SetActive(true);
        _stats?.ShowStatistics(ResultsStatistics.Short(_fightResultsData.playerStatistics, _fightResultsData.opponentStatistics));
        OnAllAnimationComplete?.Invoke();
    }

    public bool IsAnimationDone => _animationEnded;

    // Hidden behind the full statistics before the table came: it comes at once when shown again.
    protected override void OnEnable()
    {
        if (_tablePending && _tableRoutine is null) _tableRoutine = StartRoutine(ShowTable(0));
    }

    protected override void OnDisable()
    {
        // Killed without completing, so that hiding the page does not play the winner's reveal.
        _animationSequence?.Kill();
        _animationSequence = null;
        StopRoutine(_tableRoutine);
        _tableRoutine = null;
        // After a finished reveal the listener is already gone. Otherwise the run is marked as
        // ended here, so IsAnimationDone turns true although the end step did not run.
        if (_animationEnded) return;
        _animationEnded = true;
        _tapToPanel?.UnRegisterButtonListener(SkipAnimationClicked);
    }
}
