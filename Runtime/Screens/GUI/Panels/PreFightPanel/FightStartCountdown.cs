using System.Globalization;

namespace Korvo.GUI;

/// <summary>The online start countdown's text and tick volume for a number of seconds left.</summary>
public static class FightStartCountdown
{
    public const float RED_FROM = 10f;
    public const float MIN_TICK_VOLUME = 0.2f;
    public const float MAX_TICK_VOLUME = 1f;
    public const string FORMAT = "STARTS IN <sprite=3> {0}:{1:00}";
    public const string RED_FORMAT = "STARTS IN <sprite=3> <color=#FF0000>{0}:{1:00}</color>";

    /// <summary>Whole seconds left, as the text shows them.</summary>
    public static int Seconds(float remaining) => (int)MathF.Floor(remaining);

    public static string Text(float remaining)
    {
        int s = Seconds(remaining);
        int minutes = s / 60;
        return string.Format(CultureInfo.InvariantCulture, remaining > RED_FROM ? FORMAT : RED_FORMAT, minutes, s - 60 * minutes);
    }

    /// <summary>Whether a tick sounds at this many seconds left: only within the last ten.</summary>
    public static bool Ticks(float remaining) => remaining > 0 && remaining <= RED_FROM;

    /// <summary>The ticks rise from the quietest at 10 s left to full volume at 1 s left.</summary>
    public static float TickVolume(float remaining)
    {
        float t = (remaining - 1) / 9f;
        float v = t < 0 ? 1 : 1 - 0.8f * MathF.Min(t, 1);
        return Math.Clamp(v, MIN_TICK_VOLUME, MAX_TICK_VOLUME);
    }
}
