namespace Shared;

/// <summary>The backend's rule for display names, so that the client can refuse a name before sending it.</summary>
public static class PlayerNameRules
{
    public const int MIN_LENGTH = 3;
    public const int MAX_LENGTH = 16;

    /// <summary>Why the backend would refuse the name (in upper case, for the player), or none when it is acceptable.</summary>
    public static string? Problem(string? text)
    {
        var name = (text ?? string.Empty).Trim();
        if (name.Length == 0) return "ENTER A NAME";
        int count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune) || rune.Value is '<' or '>') return "THE NAME HOLDS A CHARACTER THAT IS NOT ALLOWED";
            count++;
        }
        return count is < MIN_LENGTH or > MAX_LENGTH
            ? $"THE NAME MUST BE {MIN_LENGTH} TO {MAX_LENGTH} CHARACTERS LONG"
            : null;
    }
}
