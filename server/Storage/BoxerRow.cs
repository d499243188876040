namespace Pellmark.Server.Storage;

/// <summary>One stored boxer; <see cref="Ordinal"/> keeps the order in which the player got them.</summary>
public sealed record BoxerRow(string BoxerId, string PlayerId, int Ordinal, string State);
