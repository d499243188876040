/*
 * Shows one boxer's row by passing work on to its cells. SetNumberOfRounds comes first: it shows
 * the round cells in use, resets them to "-" and sets the striping, after which SetCell fills in
 * points by array index. SetBoxer writes the name and corner colour on their own graphics, apart
 * from the cells.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One boxer's row of a judge line: corner colour and name, up to six round cells and the total.</summary>
public sealed class ScoreCardBoxerLine : Component
{
    public static readonly Color BlueCorner = Color.FromBytes(0, 61, 236);
    public static readonly Color RedCorner = Color.FromBytes(163, 5, 5);

    /// <summary>Index 0 the name cell, 1 to 6 the rounds, 7 the total.</summary>
    public BoxerResultsCell?[] _cells = [];
    public Image? _boxerColorImage;
    public Text? _boxerNameText;

    /// <summary>
    /// The name's size before fitting, read on the first SetBoxer so that a long name doesn't
    /// shrink the ones set after it; 0 means unread.
    /// </summary>
    private float _nameFontSize;

    /// <summary>Shows the first rounds with "-", alternating backgrounds from the first round on, the total continuing them.</summary>
    public void SetNumberOfRounds(int rounds)
    {
        // Carries the stripe across to the total, so the total must come after the rounds in
        // _cells. Three rounds go on, off, on and leave the total off; two go on, off and turn it
        // on.
        bool lastHadBackground = false;
        int shown = 0;
        foreach (var cell in _cells)
        {
            if (cell is null) continue;
            switch (cell.cellType)
            {
                case BoxerResultsCell.ECellType.BoxerName:
                    cell.SetBackgroundActive(false);
                    break;
                case BoxerResultsCell.ECellType.RoundScore:
                    bool show = shown < rounds;
                    cell.SceneObject.SetActive(show);
                    // Leaves the switch, not the loop. A hidden round keeps lastHadBackground as
                    // the last shown round set it.
                    if (!show) break;
                    lastHadBackground = shown % 2 == 0;
                    cell.SetBackgroundActive(lastHadBackground);
                    cell.SetUp(ScoreCardPoints.NOT_FOUGHT, 0, false, false, BoxerResultsCell.EScorePointerVisibility.None);
                    shown++;
                    break;
                case BoxerResultsCell.ECellType.TotalScore:
                    cell.SetBackgroundActive(!lastHadBackground);
                    break;
            }
        }
    }

    public void SetBoxer(string name, EBoxerScoreColor color)
    {
        if (_boxerNameText is not null)
        {
            if (_nameFontSize <= 0) _nameFontSize = _boxerNameText.FontSize;
            TextFit.SetFitted(_boxerNameText, name, _nameFontSize);
        }
        if (_boxerColorImage is not null) _boxerColorImage.Color = color == EBoxerScoreColor.Blue ? BlueCorner : RedCorner;
    }

    public void SetCell(int index, int points, int boxerIndex, bool koHighlight, bool winColor, BoxerResultsCell.EScorePointerVisibility pointer)
    {
        // An index outside the array is ignored. Index 0 is the name cell, whose text in the
        // template is also _boxerNameText, so writing points there would replace the name.
        if (index >= 0 && index < _cells.Length) _cells[index]?.SetUp(points, boxerIndex, koHighlight, winColor, pointer);
    }

    public BoxerResultsCell? Cell(int index) => index >= 0 && index < _cells.Length ? _cells[index] : null;

    public string BoxerName => _boxerNameText?.Content ?? string.Empty;
}
