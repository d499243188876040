namespace Pellmark.Server.Api;

/// <summary>Ids in request bodies are short; a longer one is refused before any lookup and never echoed whole.</summary>
internal static class WireIds
{
    public const int MaxLength = 128;

    /// <summary>Why a required id is refused, naming its member; null when it is usable.</summary>
    public static string? Problem(string? id, string member) =>
        string.IsNullOrEmpty(id) ? $"{member} is missing"
        : id.Length > MaxLength ? $"{member} is longer than {MaxLength} characters"
        : null;

    /// <summary>An optional id (null or empty allowed) that is too long.</summary>
    public static bool TooLong(string? id) => id is { Length: > MaxLength };
}
