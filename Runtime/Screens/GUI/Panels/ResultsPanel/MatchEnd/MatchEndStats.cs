/*
 * Fills a fixed set of line objects from a list of entries and staggers their fade-in on one
 * sequence. ShowStatistics hides the lines, activates as many as there are entries and then
 * rebuilds the fade. Disabling the component completes the fade, so no line is left half
 * transparent.
 */
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The statistics table: the lines take the entries in order and fade in one after another.</summary>
public sealed class MatchEndStats : Component
{
    public const float STATISTICS_LINE_REVEAL_DELAY = 0.075f;
    public const float STATISTICS_LINE_FADEIN_TIME = 0.5f;

    public MatchEndStatisticLine?[] _statisticLines = [];
    public Sequence? _fadeInSequence;

    public void ShowStatistics(IReadOnlyList<MatchEndSingleStat> statsData)
    {
        ArgumentNullException.ThrowIfNull(statsData);
        foreach (var line in _statisticLines) line?.SceneObject.SetActive(false);
        int next = 0;
        foreach (var line in _statisticLines)
        {
            // Empty slots use up no entry; entries beyond the last line are dropped, and lines
            // beyond the last entry stay inactive.
            if (line is null) continue;
            if (next >= statsData.Count) break;
            line.SceneObject.SetActive(true);
            line.SetUp(statsData[next++]);
        }
        if (_fadeInSequence is { IsComplete: false }) _fadeInSequence.Kill();
        var sequence = TweenRunner.Of(Host).Sequence();
        int k = 0;
        foreach (var line in _statisticLines)
        {
            // k counts only lines with a CanvasGroup, so the third of them starts at 2 * 0.075 =
            // 0.15 s and is opaque at 0.65 s.
            if (line?.SceneObject.GetComponent<CanvasGroup>() is not { } group) continue;
            group.Alpha = 0;
            sequence.Insert(k++ * STATISTICS_LINE_REVEAL_DELAY, group.TweenFade(1, STATISTICS_LINE_FADEIN_TIME));
        }
        sequence.SetTarget(this);
        _fadeInSequence = sequence;
    }

    protected override void OnDisable()
    {
        _fadeInSequence?.Kill(complete: true);
        _fadeInSequence = null;
    }
}
