using System.Numerics;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The looping vertical swipe hint, up or down, along a line that lies rotated.</summary>
public sealed class IngameTutorialActionSwipeUp : IngameTutorialSwipeHint
{
    public const float SWIPE_EFFECT_TIME = 0.8f;

    /// <summary>The recorded line length and positions: h, y of the line, y of the dot.</summary>
    public (float Height, float LineY, float DotY) Reference => (LineLength, LinePosition, DotPosition);

    protected override float Along(Vector2 canvasPosition) => canvasPosition.Y;

    public void StartSwipeAnim(bool swipeDown)
    {
        float sign = swipeDown ? 1 : -1;
        Play((seq, line, dot) =>
        {
            float h = LineLength, y = LinePosition, y1 = DotPosition;
            seq.Append(HintTweens.Scale(line, new Vector3(0, 0.6f, 1), new Vector3(0.4f, 0.6f, 1), SWIPE_EFFECT_TIME))
                .Join(HintTweens.WorldY(line, y + sign * 0.5f * h, y, SWIPE_EFFECT_TIME))
                .Join(HintTweens.WorldY(dot, y1 + sign * h, y1, SWIPE_EFFECT_TIME))
                .Join(HintTweens.Fade(line, 0.4f, 1, SWIPE_EFFECT_TIME));
        });
    }
}
