using System.Buffers;
using System.Text;

namespace Pellmark.Server.Players;

/// <summary>The rule for display names: trimmed, 3 to 16 characters, no control characters, no '&lt;' or '&gt;'.</summary>
public static class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>The trimmed name, or null with the reason it is refused.</summary>
    public static (string? Name, string? Problem) Check(string? text)
    {
        var name = (text ?? "").Trim();
        var count = 0;
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done)
                return (null, "name holds a broken character");
            if (Rune.IsControl(rune) || rune.Value is '<' or '>')
                return (null, "name holds a control character, '<' or '>'");
            count++;
            rest = rest[used..];
        }
        if (count is < MinLength or > MaxLength)
            return (null, $"name must be {MinLength} to {MaxLength} characters long after trimming, not {count}");
        return (name, null);
    }
}
