namespace Platform.Sdk;

/// <summary>A local monitor that only remembers whether it is switched on.</summary>
public sealed class LocalPerformanceMonitor : IPerformanceMonitor
{
    public bool IsEnabled { get; private set; }

    public void SetEnabled(bool enabled) => IsEnabled = enabled;
}
