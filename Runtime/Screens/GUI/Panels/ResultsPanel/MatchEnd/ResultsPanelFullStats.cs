/*
 * Shows the detailed statistics page from one FightResultsData. OnEnable hooks up the buttons and
 * registers the close button for the Android back button, and OnDisable undoes both. SetUp fills
 * names, captions, round indicator and table and starts the entry animation. Rank points come
 * separately through SetPlayerRankScore, because the short page receives them in a web callback
 * and passes them on.
 */
using Korvo.Fight;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The page of eleven statistics behind the more-statistics button; closing it shows the short statistics again.</summary>
public sealed class ResultsPanelFullStats : Component
{
    public const int NUMBER_OF_ROUNDS = 1;
    public const string TITLE = "STATISTICS";

    public SceneObject? _contentParent;
    public MarlButton? _closeButton;
    public MarlButton? _previousButton;
    public MarlButton? _nextButton;
    public Text? _statisticsText;
    public Text? _fightEndedTypeSectionText;
    public RoundNumberIndicatorPanel? _roundNumberIndicatorPanel;
    public MatchEndBoxerInfo? _leftPlayerInfo;
    public MatchEndBoxerInfo? _rightPlayerInfo;
    public ResultsPanelWinnerText? _leftPlayerWinnerText;
    public ResultsPanelWinnerText? _rightPlayerWinnerText;
    public MatchEndStats? _stats;
    public int _roundindex;
    public FightResultsData _fightResultsData;
    public bool _totalIndicatorInUse;

    private IAndroidBackButton? _androidBackButton;

    public event Action? OnPanelClosed;

    /// <summary>
    /// Has to come before OnEnable; otherwise the close button is not registered for the back
    /// button during that activation.
    /// </summary>
    public void Construct(IAndroidBackButton androidBackButton) => _androidBackButton = androidBackButton;

    protected override void OnEnable()
    {
        _closeButton?.OnClick.AddListener(Close);
        _previousButton?.OnClick.AddListener(PreviousClicked);
        _nextButton?.OnClick.AddListener(NextClicked);
        if (_closeButton is not null) _androidBackButton?.AddButton(_closeButton);
        _previousButton?.SceneObject.SetActive(false);
        _nextButton?.SceneObject.SetActive(false);
        if (_statisticsText is not null)
        {
            _statisticsText.Content = TITLE;
            GUIUtilities.SetTextHorizontalGradient(_statisticsText);
        }
    }

    protected override void OnDisable()
    {
        _closeButton?.OnClick.RemoveListener(Close);
        _previousButton?.OnClick.RemoveListener(PreviousClicked);
        _nextButton?.OnClick.RemoveListener(NextClicked);
        if (_closeButton is not null) _androidBackButton?.RemoveButton(_closeButton);
        // Stops the entry sequence, which SetUp tagged with this component through SetTarget.
        TweenRunner.Of(Host).Kill(this);
    }

    public void SetUp(FightResultsData data)
    {
        _fightResultsData = data;
        SetUpBlock(_leftPlayerInfo, GUIUtilities.GetOneLinePlayerName(data.playerName ?? string.Empty, data.playerNickName));
        SetUpBlock(_rightPlayerInfo, GUIUtilities.GetOneLinePlayerName(data.opponentName ?? string.Empty, data.opponentNickName));
        // Each side's caption asks about the other side's knockout: the left one reads K.O. only
        // when the opponent went down. A draw activates neither.
        SetUpCaption(_leftPlayerWinnerText, data.result == EFightResult.Win, ResultsKnockOuts.Opponent(data));
        SetUpCaption(_rightPlayerWinnerText, data.result == EFightResult.Lose, ResultsKnockOuts.Player(data));
        _roundindex = 0;
        _roundNumberIndicatorPanel?.SetUp(_roundindex, 1, _totalIndicatorInUse);

        // A repeated SetUp must drop the earlier entry sequence first, or two would drive the same
        // alpha and scale.
        TweenRunner.Of(Host).Kill(this);
        if (_contentParent is not null)
        {
            var group = _contentParent.GetComponent<CanvasGroup>() ?? _contentParent.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            // A punch killed midway can leave the content off size, so the scale is reset before
            // the new one starts.
            _contentParent.Transform.LocalScale = System.Numerics.Vector3.One;
            var sequence = TweenRunner.Of(Host).Sequence();
            sequence.Append(group.TweenFade(1, 0.5f));
            // Join runs the punch alongside the fade, so the entry takes 0.5 s, the longer of 0.5
            // and 0.35.
            sequence.Join(_contentParent.Transform.TweenPunchScale(new(0.1f, 0.1f, 0.1f), 0.35f, 5));
            sequence.SetTarget(this);
        }
        _stats?.ShowStatistics(ResultsStatistics.Full(data.playerStatistics, data.opponentStatistics));
    }

    private static void SetUpBlock(MatchEndBoxerInfo? block, string name)
    {
        if (block is null) return;
        block.SetSplendorActive(false);
        block.SetBoxerName(name);
    }

    private static void SetUpCaption(ResultsPanelWinnerText? caption, bool active, bool otherKnockedOut)
    {
        if (caption is null) return;
        caption.SceneObject.SetActive(active);
        // Passing false leaves the caption's alpha alone, because this page does not call Animate,
        // which would fade it in.
        caption.SetUp(ResultsStatistics.WonByText(otherKnockedOut), false);
    }

    /// <summary>Rank points of the left (player) or right (opponent) block; negative hides them.</summary>
    public void SetPlayerRankScore(bool isLeftPlayer, int scoreToSet) => (isLeftPlayer ? _leftPlayerInfo : _rightPlayerInfo)?.SetRankScore(scoreToSet);

    public void Close()
    {
        // Listeners run while the page is still active; the deactivation after them leads to
        // OnDisable and its clean-up.
        OnPanelClosed?.Invoke();
        SceneObject.SetActive(false);
    }

    // The fight has a single round, so there is no other page.
    private void PreviousClicked() { }

    private void NextClicked() { }
}
