using System.Numerics;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The looping horizontal swipe hint. A mirrored template (negative world x scale) sweeps the other way.
/// </summary>
public sealed class IngameTutorialActionSwipe : IngameTutorialSwipeHint
{
    public const float SWIPE_EFFECT_TIME = 1f;

    /// <summary>The recorded line length and positions: w, x of the line, x of the dot.</summary>
    public (float Width, float LineX, float DotX) Reference => (LineLength, LinePosition, DotPosition);

    protected override float Along(Vector2 canvasPosition) => canvasPosition.X;

    public void StartSwipeAnim() => Play(Sweep);

    private void Sweep(Sequence seq, Image line, Image dot)
    {
        float w = LineLength, x = LinePosition, x1 = DotPosition;
        seq.Append(HintTweens.Scale(line, new Vector3(0, 0.6f, 0.6f), new Vector3(0.6f), SWIPE_EFFECT_TIME))
            .Join(HintTweens.WorldX(line, x - 0.5f * w, x, SWIPE_EFFECT_TIME))
            .Join(HintTweens.WorldX(dot, x1 - w, x1, SWIPE_EFFECT_TIME))
            .Join(HintTweens.Fade(line, 0.4f, 1, SWIPE_EFFECT_TIME));
    }
}
