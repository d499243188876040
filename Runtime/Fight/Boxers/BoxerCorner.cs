using FightSim;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Boxers;

/// <summary>
/// The fight's two corners, so the boxers are told apart at a glance: the local human's boxer fights from the blue
/// corner, the other from the red, as on the score card. The trims of trunks and gloves (waistband, leg bands, cuffs)
/// always show the corner; the gloves turn to the corner's own when they would not tell the two apart.
/// </summary>
public static class BoxerCorner
{
    public static readonly Color Blue = Color.FromBytes(0, 61, 236);
    public static readonly Color Red = Color.FromBytes(163, 5, 5);
    public const string BLUE_GLOVES = "gloves_blue";
    public const string RED_GLOVES = "gloves_red";

    /// <summary>The index of the trim among an outfit part's materials.</summary>
    public const int TRIM_MATERIAL = 1;

    public static Color Colour(bool blueCorner) => blueCorner ? Blue : Red;

    /// <summary>
    /// The gloves a boxer wears in its corner: its own, unless they are the other corner's colour, or the opponent
    /// (when known) wears the same gloves or the same trunks; then the corner's gloves.
    /// </summary>
    public static string Gloves(bool blueCorner, RuntimePlayer own, RuntimePlayer? opponent)
    {
        ArgumentNullException.ThrowIfNull(own);
        string mine = blueCorner ? BLUE_GLOVES : RED_GLOVES, theirs = blueCorner ? RED_GLOVES : BLUE_GLOVES;
        bool clash = own.glovesId == theirs
            || (opponent is not null && (opponent.glovesId == own.glovesId || opponent.pantsId == own.pantsId));
        return clash ? mine : own.glovesId;
    }

    /// <summary>Paints the trims of the boxer's trunks and gloves in the corner's colour (on their own material copies).</summary>
    public static void PaintTrims(BoxerBody body, bool blueCorner)
    {
        ArgumentNullException.ThrowIfNull(body);
        foreach (var part in new[] { body.pants, body.gloves })
            if (part?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is { } renderer
                && renderer.SharedMaterials.Length > TRIM_MATERIAL)
                renderer.Materials[TRIM_MATERIAL].Color = Colour(blueCorner);
    }
}
