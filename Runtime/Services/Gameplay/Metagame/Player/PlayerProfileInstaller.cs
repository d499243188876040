using Platform.Engine;

namespace Korvo.Metagame;

/// <summary>
/// Binds the player profile and the loot-box watcher, each by its interfaces and itself, created when the container
/// is built, profile first. Needs the backend client (<see cref="Networking.IWebAPI"/>, <see cref="Networking.IServerTimeProvider"/>)
/// and the logger bound before it.
/// </summary>
public sealed class PlayerProfileInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<PlayerProfile>().NonLazy();
        Container.BindInterfacesAndSelfTo<LootBoxWatcher>().NonLazy();
    }
}
