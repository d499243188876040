namespace Pellmark.Server.Storage;

/// <summary>The database cannot be opened or migrated; the message names the file and the problem.</summary>
public sealed class StoreException(string message, Exception? inner = null) : Exception(message, inner);
