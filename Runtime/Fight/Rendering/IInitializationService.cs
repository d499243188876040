namespace Korvo.Rendering;

/// <summary>Sets up the fight's cameras and rendering once the boxer views exist; called again on every entry to the fight.</summary>
public interface IInitializationService
{
    bool IsInitialized { get; }

    void Initialize();
}
