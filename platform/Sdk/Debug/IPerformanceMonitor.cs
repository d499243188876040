namespace Platform.Sdk;

/// <summary>The on-screen performance monitor.</summary>
public interface IPerformanceMonitor
{
    bool IsEnabled { get; }

    void SetEnabled(bool enabled);
}
