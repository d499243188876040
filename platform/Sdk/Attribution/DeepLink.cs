namespace Platform.Sdk;

/// <summary>A link that opened the game: the link, the pass-through text and whether it was deferred (came with the install).</summary>
public sealed record DeepLink(string Link, string Passthrough, bool IsDeferred);
