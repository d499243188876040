/*
 * Scores one judge's line by comparing both boxers round by round. SetNumberOfRounds sizes the
 * line and resets its round cells to "-", so it has to run before SetUpPoints, which writes the
 * points, marks and totals. Calls reach the rows through Line, which gives null for a missing row,
 * and that row is then skipped.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;
using Pointer = Korvo.GUI.BoxerResultsCell.EScorePointerVisibility;

namespace Korvo.GUI;

/// <summary>One judge's line: the judge's number and a row for each boxer (0 the player, 1 the opponent).</summary>
public sealed class ScoreCardLine : Component
{
    /// <summary>
    /// One past the six round cells. It doesn't depend on the rounds shown, because hidden cells
    /// keep their places in the array.
    /// </summary>
    public const int TOTAL_CELL_INDEX = 7;

    public RectTransform? _backgroundRectTransform;
    public LayoutElement? _spacerLineLayoutElement;
    public ScoreCardBoxerLine?[] _boxerResultLines = [];
    public Text? _refereeNumberText;

    public void SetNumberOfRounds(int rounds, int maxCells, float cellSize)
    {
        foreach (var line in _boxerResultLines) line?.SetNumberOfRounds(rounds);
        // The width of the hidden round cells. With one round of six it is 114 × 5 = 570, so the
        // background becomes 1320 - 570 = 750 and the spacer 1180 - 570 = 610.
        float missing = cellSize * (maxCells - rounds);
        if (_backgroundRectTransform is not null)
            _backgroundRectTransform.SizeDelta = new(1320 - missing, _backgroundRectTransform.SizeDelta.Y);
        if (_spacerLineLayoutElement is not null)
        {
            _spacerLineLayoutElement.PreferredWidth = 1180 - missing;
            if (_spacerLineLayoutElement.SceneObject.GetComponent<RectTransform>() is { } spacer)
                spacer.SizeDelta = new(1180 - missing, spacer.SizeDelta.Y);
        }
    }

    public void SetRefereeNumber(int number)
    {
        if (_refereeNumberText is not null) _refereeNumberText.Content = number.ToString(CultureInfo.InvariantCulture);
    }

    public void SetNames(string playerName, string opponentName)
    {
        Line(0)?.SetBoxer(playerName, EBoxerScoreColor.Blue);
        Line(1)?.SetBoxer(opponentName, EBoxerScoreColor.Red);
    }

    /// <summary>
    /// Fills the round cells and totals: pointers on the opponent's row towards the round's winner, K.O. marks once a
    /// knockout was seen, and the totals' highlight (decision) or win colour (knockout) on the larger total.
    /// </summary>
    public void SetUpPoints(IReadOnlyList<int> playerPoints, IReadOnlyList<int> opponentPoints)
    {
        bool knockOut = false;
        int playerTotal = 0, opponentTotal = 0;
        for (int i = 0; i < playerPoints.Count && i < opponentPoints.Count; i++)
        {
            int p = playerPoints[i], q = opponentPoints[i];
            // Once set it holds for the later rounds and the totals. Any negative points set it,
            // the "-" code included.
            if (p < 0 || q < 0) knockOut = true;
            var pointer = p < 0 || q < 0 ? Pointer.None : p > q ? Pointer.Blue : q > p ? Pointer.Red : Pointer.None;
            // The other side's points must be real for this mark. At 10 against K.O. the 10 stays
            // unmarked and the K.O. cell lights itself.
            Line(0)?.SetCell(i + 1, p, 0, knockOut && q >= 0 && p > q, false, Pointer.None);
            Line(1)?.SetCell(i + 1, q, 1, knockOut && p >= 0 && p < q, false, pointer);
            // Negative codes count as 0: three rounds of 10 against K.O. total 30 to 0, not 30 to
            // -300.
            playerTotal += Math.Max(0, p);
            opponentTotal += Math.Max(0, q);
        }
        // Equal totals get neither mark. At 30 to 27 the 30 is highlighted; at 30 to 0 after a
        // knockout it takes the win colour instead.
        Line(0)?.SetCell(TOTAL_CELL_INDEX, playerTotal, 0, !knockOut && playerTotal > opponentTotal, knockOut && playerTotal > opponentTotal, Pointer.None);
        Line(1)?.SetCell(TOTAL_CELL_INDEX, opponentTotal, 1, !knockOut && opponentTotal > playerTotal, knockOut && opponentTotal > playerTotal, Pointer.None);
    }

    public ScoreCardBoxerLine? Line(int index) => index >= 0 && index < _boxerResultLines.Length ? _boxerResultLines[index] : null;
}
