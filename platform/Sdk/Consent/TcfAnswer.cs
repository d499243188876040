namespace Platform.Sdk;

/// <summary>What the player answers on the stand-in's consent form, as the values the platform stores.</summary>
public sealed record TcfAnswer(string PublisherConsent, string PublisherLegitimateInterests, string AdditionalConsent);
