namespace Korvo.GUI;

/// <summary>A pre-fight screen's boxer: stands in the pose its owner picks with "AnimationNumber" (1 to 6).</summary>
public sealed class PreFightMenuBoxer : MenuBoxerBase
{
    public const string ANIMATION_NUMBER_PARAMETER = "AnimationNumber";

    protected override string ClipParameter => ANIMATION_NUMBER_PARAMETER;

    protected override string ClipName(int value) => MenuBoxerClips.PoseName(Math.Clamp(value, 1, MenuBoxerClips.POSE_COUNT));
}
