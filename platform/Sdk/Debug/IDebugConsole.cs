namespace Platform.Sdk;

/// <summary>The in-game debug console: shown or hidden over the game.</summary>
public interface IDebugConsole
{
    bool IsEnabled { get; }

    void SetEnabled(bool enabled);
}
