using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>The engine's cursor state.</summary>
public interface ICursorService
{
    CursorLockMode Mode { get; set; }

    bool IsVisible { get; set; }
}
