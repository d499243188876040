/*
 * Gathers constants fixed at compile time, and colours created when the type is initialised
 * because a Color cannot be const.
 */
using Platform.Engine;

namespace Korvo.GUI;

public static class GUIConstants
{
    public const string MODULE_NAME = "GUI";
    public const string DISPLAYABLE_MODULE_NAME = "GUI";
    /// <summary>
    /// Durations in seconds: 60 × 60 = 3600 and 24 × 3600 = 86400.
    /// </summary>
    public const int ONE_MINUTE = 60;
    public const int ONE_HOUR = 3600;
    public const int ONE_DAY = 86400;
    public const bool DISABLE_DEBUG_FUNCTIONS = true;
    public const bool DISABLE_UNFINISHED_FUNCTIONS = true;

    /// <summary>Default title gradient: bright yellow-green on the left, lime on the right.</summary>
    public static readonly Color TEXT_GRADIENT_LEFT_COLOR = new(233f / 255f, 242f / 255f, 48f / 255f, 1f);
    /// <summary>
    /// Only red differs from the left colour: 168/255 is about 0.66, against about 0.91 there.
    /// </summary>
    public static readonly Color TEXT_GRADIENT_RIGHT_COLOR = new(168f / 255f, 242f / 255f, 48f / 255f, 1f);
    public static readonly Color INGAME_DAMAGE_TEXT_COLOR_RED = new(0.94f, 0.06f, 0.07f, 0.8f);
    public static readonly Color INGAME_DAMAGE_TEXT_COLOR_BLUE = new(0.53f, 0.97f, 0.97f, 0.7f);
}
