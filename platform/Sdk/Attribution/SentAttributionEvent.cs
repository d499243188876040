namespace Platform.Sdk;

/// <summary>An attribution event as the stand-in received it: by name alone, with an argument list, or with a name-to-value map.</summary>
public sealed record SentAttributionEvent(string Name, IReadOnlyList<object>? Args, IReadOnlyDictionary<string, object>? Payload);
