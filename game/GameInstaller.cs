using Platform.Engine;

namespace Pellmark.Game;

/// <summary>What only the executable provides: its settings. It runs after the client's own installers.</summary>
public sealed class GameInstaller(GameSettings settings) : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<GameSettings>().FromInstance(settings);
        Container.Bind<GameOptions>().FromInstance(settings.Options);
    }
}
