namespace Korvo.Fight;

/// <summary>Whether the fight's test features (the instant-win input and the abort) exist; off unless a setting turns them on.</summary>
public sealed record FightDebugSettings(bool Enabled = false);
