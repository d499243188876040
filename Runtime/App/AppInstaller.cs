using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Platform.Engine;

namespace Korvo.App;

/// <summary>
/// The project-level installer: the application's state machine holder and factory, then the application-wide
/// services made when the container is built, in this order: the backend client, the player profile and loot-box
/// watcher, the game-data database with the three shared configuration assets (the very objects given here), and the
/// sign-in service. The room service's bindings come with the fight session's installer.
/// </summary>
public sealed class AppInstaller : Installer
{
    private readonly PunchesDatabaseAsset _punchesDatabase;
    private readonly FightConfigAsset _fightConfig;
    private readonly AIProfileConfigAsset _aiProfileConfig;

    public AppInstaller(PunchesDatabaseAsset? punchesDatabase = null, FightConfigAsset? fightConfig = null, AIProfileConfigAsset? aiProfileConfig = null)
    {
        _punchesDatabase = punchesDatabase ?? new PunchesDatabaseAsset();
        _fightConfig = fightConfig ?? new FightConfigAsset();
        _aiProfileConfig = aiProfileConfig ?? new AIProfileConfigAsset();
    }

    public override void InstallBindings()
    {
        Container.Bind<StateMachineRef>().AsSingle();
        Container.BindInterfacesTo<StateMachineFactory>().AsSingle();
        Container.Install(new WebAPIInstaller());
        Container.Install(new PlayerProfileInstaller());
        Container.Install(new GameDataInstaller(_punchesDatabase, _fightConfig, _aiProfileConfig));
        Container.Install(new AuthInstaller());
    }
}
