/*
 * Labels the header cells and fits the header's background to the number of rounds. Round cells
 * are first hidden, then shown and numbered from the left, with the same striping as the boxer
 * rows below. The first and last array entries are taken as "ROUND" and "TOTAL" by position,
 * whatever their type.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The score card's header row: "ROUND", the round numbers and "TOTAL".</summary>
public sealed class ScoreCardHeader : Component
{
    public RectTransform? _backgroundRectTransform;

    /// <summary>The first is the "ROUND" cell, then the round numbers, the last the "TOTAL" cell.</summary>
    public ScoreCardHeaderCell?[] _cells = [];

    public void SetNumberOfRounds(int rounds, int maxCells, float cellSize)
    {
        // Math.Clamp throws when maxCells is below 1.
        int count = Math.Clamp(rounds, 1, maxCells);
        foreach (var cell in _cells)
            if (cell is { cellType: ScoreCardHeaderCell.EHeaderType.RoundNumber }) cell.SceneObject.SetActive(false);
        if (_cells.Length > 0 && _cells[0] is { } first)
        {
            first.SetUp("ROUND", false);
            first.SceneObject.SetActive(true);
        }
        bool lastHadBackground = false;
        int shown = 0;
        foreach (var cell in _cells)
        {
            // Round cells beyond the count stay hidden from the pass above.
            if (shown >= count) break;
            if (cell is not { cellType: ScoreCardHeaderCell.EHeaderType.RoundNumber }) continue;
            lastHadBackground = shown % 2 == 0;
            cell.SetUp((shown + 1).ToString(CultureInfo.InvariantCulture), lastHadBackground);
            cell.SceneObject.SetActive(true);
            shown++;
        }
        if (_cells.Length > 0 && _cells[^1] is { } last)
        {
            last.SetUp("TOTAL", !lastHadBackground);
            last.SceneObject.SetActive(true);
        }
        // 1185 is 387 for "ROUND" plus seven cells of 114. One round of six gives 114 × -5 + 1185
        // = 615.
        if (_backgroundRectTransform is not null)
            _backgroundRectTransform.SizeDelta = new(cellSize * (count - maxCells) + 1185, _backgroundRectTransform.SizeDelta.Y);
    }
}
