/*
 * Fills the judges' table and the winner block from the fight's result, then reveals them in a
 * timed sequence. SetUp writes the content, hides the lines and starts a routine that calls
 * Animate one frame later. Animate builds the sequence and lets a tap skip it; a skip and a normal
 * finish both end in EndOfAnimation, which swaps the prompt to "continue". The flag
 * _animationEnded makes that end step run once per animation. OnDisable stops whatever is pending
 * or running, so a disabled card leaves no skip listener behind.
 */
using System.Collections;
using Korvo.Fight;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The judges' score card: every judge's points line by line, then the winner block; a tap skips the animation.</summary>
public sealed class ScoreCard : Component
{
    public const float CELL_SIZE = 114;
    public const int MAX_CELLS_NUM = 6;
    public const float LINE_ANIM_FADE_DURATION = 0.2f;
    public const float LINE_ANIM_SHAKE_DURATION = 0.3f;
    /// <summary>
    /// With the fade and the shake a line takes 0.2 + 0.3 + 0.5 = 1 second, so three lines take 3
    /// seconds before the winner block fades in.
    /// </summary>
    public const float LINE_ANIM_INTERVAL = 0.5f;

    public static readonly Color WinnerNameColor = Color.FromBytes(168, 242, 48);
    public static readonly Color DrawNameColor = Color.White;

    public Text? _titleText;
    public ScoreCardHeader? _scoreCardHeader;
    public ScoreCardLine?[] _scoreCardLines = [];
    public RectTransform? _scoreCardTableRectTransform;
    public VerticalLayoutGroup? _scoreCardTablevVerticalLayoutGroup;
    public Image? _scoreWinnerBackgroundImage;
    public SceneObject? _scoreWinnerParentObject;
    public Sprite? _scoreWinnerBackgroundRedSprite;
    public Sprite? _scoreWinnerBackgroundBlueSprite;
    public Sprite? _scoreWinnerBackgroundGreySprite;
    public Color _scoreWinnerBoxerNameWinnerColor = WinnerNameColor;
    public Color _scoreWinnerBoxerNameDrawColor = DrawNameColor;
    public Text? _scoreWinnerAnouncementText;
    public Text? _scoreWinnerBoxerName;
    public TapToPanel? _tapToPanel;
    public Sequence? _linesAnimationSequence;

    /// <summary>
    /// True while no animation runs, which is also the state before the first one. EndOfAnimation
    /// and OnDisable test it before they remove the skip listener.
    /// </summary>
    private bool _animationEnded = true;
    /// <summary>
    /// The winner name's size before any fitting; 0 means it has not been read yet.
    /// </summary>
    private float _winnerNameFontSize;
    private Routine? _startRoutine;

    public void SetUp(int numberOfRounds, FightResultsData fightResultsData, TapToPanel tapToPanel)
    {
        _tapToPanel = tapToPanel;
        // The cells exist for six rounds at most and the table needs one, so 0 becomes 1 and 12
        // becomes 6.
        int rounds = Math.Clamp(numberOfRounds, 1, MAX_CELLS_NUM);
        if (_titleText is not null)
        {
            _titleText.Content = "JUDGES' SCORECARD";
            GUIUtilities.SetTextHorizontalGradient(_titleText);
        }
        _scoreCardHeader?.SetNumberOfRounds(rounds, MAX_CELLS_NUM, CELL_SIZE);

        var points = ScoreCardPoints.From(fightResultsData);
        var playerPoints = new int[rounds];
        var opponentPoints = new int[rounds];
        // The same pair fills every round: 10 to 9 over three rounds totals 30 to 27, and a
        // knockout shows as "K.O." in each round.
        Array.Fill(playerPoints, points.Player);
        Array.Fill(opponentPoints, points.Opponent);
        string playerName = GUIUtilities.GetOneLinePlayerName(fightResultsData.playerName ?? string.Empty, fightResultsData.playerNickName);
        string opponentName = GUIUtilities.GetOneLinePlayerName(fightResultsData.opponentName ?? string.Empty, fightResultsData.opponentNickName);
        for (int i = 0; i < _scoreCardLines.Length; i++)
        {
            if (_scoreCardLines[i] is not { } line) continue;
            // Hidden until Animate has made the line transparent, so the finished table isn't seen
            // before its reveal.
            line.SceneObject.SetActive(false);
            line.SetNumberOfRounds(rounds, MAX_CELLS_NUM, CELL_SIZE);
            line.SetRefereeNumber(i + 1);
            line.SetNames(playerName, opponentName);
            line.SetUpPoints(playerPoints, opponentPoints);
        }
        // 636 is the fixed part of a row: 135 for the badge column, 387 for the name and 114 for
        // the total. One round gives 114 + 636 = 750, the width the template builds.
        if (_scoreCardTableRectTransform is not null)
            _scoreCardTableRectTransform.SizeDelta = new(rounds * CELL_SIZE + 636, _scoreCardTableRectTransform.SizeDelta.Y);

        var result = fightResultsData.result;
        if (_scoreWinnerBackgroundImage is not null)
            _scoreWinnerBackgroundImage.Sprite = result switch
            {
                EFightResult.Draw => _scoreWinnerBackgroundGreySprite,
                EFightResult.Lose => _scoreWinnerBackgroundRedSprite,
                _ => _scoreWinnerBackgroundBlueSprite,
            };
        // The draw is tested first, so a double knockout that ends in a draw reads "DECISION".
        if (_scoreWinnerAnouncementText is not null)
            _scoreWinnerAnouncementText.Content = result == EFightResult.Draw ? "DECISION"
                : points.HasKnockOut ? "WINNER BY K.O." : "WINNER BY UNANIMOUS DECISION";
        if (_scoreWinnerBoxerName is not null)
        {
            // Read once, since SetFitted may change the text's size and a second SetUp would
            // otherwise fit from an already fitted size.
            if (_winnerNameFontSize <= 0) _winnerNameFontSize = _scoreWinnerBoxerName.FontSize;
            TextFit.SetFitted(_scoreWinnerBoxerName, result switch
            {
                EFightResult.Draw => "DRAW",
                EFightResult.Lose => opponentName,
                _ => playerName,
            }, _winnerNameFontSize);
            _scoreWinnerBoxerName.Color = result == EFightResult.Draw ? _scoreWinnerBoxerNameDrawColor : _scoreWinnerBoxerNameWinnerColor;
        }

        // Drops a start still waiting from an earlier SetUp, so two calls in one frame lead to one
        // animation.
        StopRoutine(_startRoutine);
        _startRoutine = StartRoutine(AnimateAfterFrame());
    }

    private IEnumerator AnimateAfterFrame()
    {
        yield return null;
        // The routine is past its wait, so the handle is cleared and later calls don't try to stop
        // it.
        _startRoutine = null;
        Animate();
    }

    private void Animate()
    {
        _linesAnimationSequence?.Kill();
        _animationEnded = false;
        if (WinnerGroup() is { } winnerGroup) winnerGroup.Alpha = 0;
        _tapToPanel?.RegisterButtonListener(SkipAnimationClicked);
        _tapToPanel?.Show(ETapToMode.TapToSkip, true, null);

        var sequence = TweenRunner.Of(Host).Sequence();
        foreach (var line in _scoreCardLines)
        {
            if (line is null) continue;
            var group = line.SceneObject.GetComponent<CanvasGroup>() ?? line.SceneObject.AddComponent<CanvasGroup>();
            // Made transparent before it becomes active, so the line can't flash at full strength
            // ahead of its fade.
            group.Alpha = 0;
            line.SceneObject.SetActive(true);
            sequence.Append(group.TweenFade(1, LINE_ANIM_FADE_DURATION).SetEase(Ease.InExpo));
            if (line.SceneObject.GetComponent<RectTransform>() is { } rect)
                sequence.Append(Shake(rect));
            sequence.AppendInterval(LINE_ANIM_INTERVAL);
        }
        // Appended after the lines, so the winner is revealed once the last judge has been shown.
        if (WinnerGroup() is { } group2) sequence.Append(group2.TweenFade(1, 0.1f).SetEase(Ease.InExpo));
        sequence.AppendInterval(0.25f);
        sequence.SetTarget(this);
        sequence.OnComplete(EndOfAnimation);
        _linesAnimationSequence = sequence;
    }

    // A shake that settles back exactly where the line stands.
    private static Tween Shake(RectTransform rect)
    {
        // Read while the sequence is being built, before the shake has moved anything; the closing
        // callback puts the line back here.
        var home = rect.AnchoredPosition;
        return rect.TweenShakeAnchorPos(30, LINE_ANIM_SHAKE_DURATION).OnComplete(() => rect.AnchoredPosition = home);
    }

    private CanvasGroup? WinnerGroup() => _scoreWinnerParentObject is { } winner
        ? winner.GetComponent<CanvasGroup>() ?? winner.AddComponent<CanvasGroup>()
        : null;

    /// <summary>Finishes the card at once; the end step runs once however the sequence ends.</summary>
    public void SkipAnimationClicked()
    {
        // Complete jumps to the end state, which leaves the lines and the winner block fully
        // visible. If it has already run EndOfAnimation through OnComplete, the call below returns
        // at the flag.
        if (_linesAnimationSequence is { } sequence) sequence.Complete();
        EndOfAnimation();
    }

    private void EndOfAnimation()
    {
        if (_animationEnded) return;
        _animationEnded = true;
        _linesAnimationSequence = null;
        _tapToPanel?.UnRegisterButtonListener(SkipAnimationClicked);
        _tapToPanel?.Show(ETapToMode.TapToContinue, true, null);
    }

    /// <summary>The card has run to its end (or was skipped there).</summary>
    public bool IsAnimationDone => _animationEnded;

    protected override void OnDisable()
    {
        StopRoutine(_startRoutine);
        _startRoutine = null;
        _linesAnimationSequence?.Kill();
        _linesAnimationSequence = null;
        // A card disabled halfway gives up its skip listener here without asking for the
        // "continue" prompt, unlike EndOfAnimation.
        if (!_animationEnded)
        {
            _animationEnded = true;
            _tapToPanel?.UnRegisterButtonListener(SkipAnimationClicked);
        }
    }
}
