using Platform.Engine;

namespace Platform.Sdk;

/// <summary>A local console: remembers whether it is shown and says so in the log.</summary>
public sealed class LocalDebugConsole(EngineLog? log = null) : IDebugConsole
{
    public bool IsEnabled { get; private set; }

    public void SetEnabled(bool enabled)
    {
        if (IsEnabled == enabled) return;
        IsEnabled = enabled;
        (log ?? EngineLog.Shared).Info(enabled ? "Debug console on" : "Debug console off");
    }
}
