using Platform.Engine;

namespace Korvo.Networking.Auth;

/// <summary>Opens an address in the user's browser; throws when it cannot.</summary>
public interface ISystemBrowser
{
    void Open(Uri address);
}

/// <summary>The engine's system browser.</summary>
public sealed class EngineSystemBrowser : ISystemBrowser
{
    public void Open(Uri address) => SystemBrowser.Open(address);
}
