namespace Korvo.Rendering;

/// <summary>The fight's rendering set-up while no 3D layer provides one: nothing to set up.</summary>
public sealed class NoRenderingSetUp : IInitializationService
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;
}
