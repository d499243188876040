namespace Pellmark.Game;

/// <summary>A setting or command-line argument the game cannot start with; the message alone says what and where.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException() { }

    public SettingsException(string message) : base(message) { }

    public SettingsException(string message, Exception inner) : base(message, inner) { }
}
