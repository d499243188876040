using System.Globalization;
using System.Text;
using FightSim;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Text formatting shared by the screens: times, timers, player names, gradients and the overall score.</summary>
public static class GUIUtilities
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"d:h:mm:ss"-like text: days and hours only when above zero, minutes always (0 below a minute), seconds in two digits.</summary>
    public static string ConvertSecondsToTime(int second)
    {
        var sb = new StringBuilder();
        int rest = Math.Max(0, second);
        if (rest >= GUIConstants.ONE_DAY)
        {
            sb.Append((rest / GUIConstants.ONE_DAY).ToString(Invariant)).Append(':');
            rest %= GUIConstants.ONE_DAY;
        }
        if (rest >= GUIConstants.ONE_HOUR)
        {
            sb.Append((rest / GUIConstants.ONE_HOUR).ToString(Invariant)).Append(':');
            rest %= GUIConstants.ONE_HOUR;
        }
        if (rest >= GUIConstants.ONE_MINUTE)
        {
            sb.Append((rest / GUIConstants.ONE_MINUTE).ToString(Invariant)).Append(':');
            rest %= GUIConstants.ONE_MINUTE;
        }
        else sb.Append("0:");
        sb.Append(rest < 10 ? "0" + rest.ToString(Invariant) : rest.ToString(Invariant));
        return sb.ToString();
    }

    public static void SetTextHorizontalGradient(Text text) =>
        SetTextHorizontalGradient(text, GUIConstants.TEXT_GRADIENT_LEFT_COLOR, GUIConstants.TEXT_GRADIENT_RIGHT_COLOR);

    public static void SetTextHorizontalGradient(Text text, Color color1, Color color2)
    {
        text.Gradient = (color1, color2, color1, color2);
        var gradient = text.SceneObject.GetComponent<TextGradient>() ?? text.SceneObject.AddComponent<TextGradient>();
        gradient.ApplyGradient();
    }

    /// <summary>"[sprite] 1D 02H 05M 03S", "01H 05M 03S", "05M 03S" or "07S": a day or more shows its days.</summary>
    public static string GetTimerFormatted(TimeSpan timeSpan, int iconSprite)
    {
        // Interpolated straight into the one string (a countdown refreshes every second): no boxed numbers, no prefix string.
        if (iconSprite < 0) return Timer(timeSpan);
        if (timeSpan.Days > 0) return string.Create(Invariant, $"<sprite={iconSprite}> {timeSpan.Days}D {timeSpan.Hours:00}H {timeSpan.Minutes:00}M {timeSpan.Seconds:00}S");
        if (timeSpan.Hours > 0) return string.Create(Invariant, $"<sprite={iconSprite}> {timeSpan.Hours:00}H {timeSpan.Minutes:00}M {timeSpan.Seconds:00}S");
        if (timeSpan.Minutes > 0) return string.Create(Invariant, $"<sprite={iconSprite}> {timeSpan.Minutes:00}M {timeSpan.Seconds:00}S");
        return string.Create(Invariant, $"<sprite={iconSprite}> {timeSpan.Seconds:00}S");
    }

    private static string Timer(TimeSpan timeSpan)
    {
        if (timeSpan.Days > 0) return string.Create(Invariant, $"{timeSpan.Days}D {timeSpan.Hours:00}H {timeSpan.Minutes:00}M {timeSpan.Seconds:00}S");
        if (timeSpan.Hours > 0) return string.Create(Invariant, $"{timeSpan.Hours:00}H {timeSpan.Minutes:00}M {timeSpan.Seconds:00}S");
        if (timeSpan.Minutes > 0) return string.Create(Invariant, $"{timeSpan.Minutes:00}M {timeSpan.Seconds:00}S");
        return string.Create(Invariant, $"{timeSpan.Seconds:00}S");
    }

    /// <summary>"25H", "1H 01M", "1M 05S" or "5S" after the prefix.</summary>
    public static string TimeToText(string prefixText, int timeInSeconds)
    {
        int minutes = timeInSeconds / 60 % 60;
        if (timeInSeconds >= 3600)
        {
            var text = prefixText + string.Format(Invariant, "{0:D1}H", timeInSeconds / 3600);
            return minutes > 0 ? text + string.Format(Invariant, " {0:D2}M", minutes) : text;
        }
        if (minutes > 0)
        {
            int seconds = timeInSeconds % 60;
            var text = prefixText + string.Format(Invariant, "{0:D1}M", minutes);
            return seconds > 0 ? text + string.Format(Invariant, " {0:D2}S", seconds) : text;
        }
        return prefixText + string.Format(Invariant, "{0:D1}S", timeInSeconds);
    }

    /// <summary>
    /// The name with the nickname in white single quotes: between the two words of a two-word name, else after it.
    /// Both come from players, so they are escaped and cannot add tags of their own.
    /// </summary>
    public static string GetOneLinePlayerName(string playerName, string? playerNickName)
    {
        var name = RichText.Escape(playerName);
        if (string.IsNullOrEmpty(playerNickName)) return name;
        var nick = RichText.Escape(playerNickName);
        var parts = name.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2) return parts[0] + " <color=white>'" + nick + "'</color> " + parts[1];
        return name + " <color=white>'" + nick + "'</color>";
    }

    /// <summary>The overall score: weighted statistics / 7 × 10 in single precision, rounded half to even.</summary>
    public static int GetBoxerOvrScore(RuntimePlayer player)
    {
        float sum = player.health * 0.2f;
        sum += player.strength * 0.15f;
        sum += player.stamina * 0.15f;
        sum += Raw(player.recovery.RawValue) * 0.15f;
        sum += Raw(player.speed.RawValue) * 0.2f;
        sum += Raw(player.technique.RawValue) * 0.1f;
        sum += Raw(player.staminaDamage.RawValue) * 0.05f;
        float score = sum / 7f * 10f;
        return (int)MathF.Round(score, MidpointRounding.ToEven);
    }

    private static float Raw(long raw) => raw / 65536f;
}
