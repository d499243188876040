using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Metagame;

/// <summary>
/// Binds the three shared simulation configuration assets, one object each for the whole run, and the game-data
/// <see cref="Database"/> by its interfaces and itself, created when the container is built so that it hears the
/// first game-data answer. Needs <see cref="IWebAPI"/> and the logger bound. Assets not given start from their defaults.
/// </summary>
public sealed class GameDataInstaller : Installer
{
    private readonly PunchesDatabaseAsset _punchesDatabase;
    private readonly FightConfigAsset _fightConfig;
    private readonly AIProfileConfigAsset _aiProfileConfig;

    public GameDataInstaller(PunchesDatabaseAsset? punchesDatabase = null, FightConfigAsset? fightConfig = null,
        AIProfileConfigAsset? aiProfileConfig = null)
    {
        _punchesDatabase = punchesDatabase ?? new PunchesDatabaseAsset();
        _fightConfig = fightConfig ?? new FightConfigAsset();
        _aiProfileConfig = aiProfileConfig ?? new AIProfileConfigAsset();
    }

    public override void InstallBindings()
    {
        Container.Bind<PunchesDatabaseAsset>().FromInstance(_punchesDatabase);
        Container.Bind<FightConfigAsset>().FromInstance(_fightConfig);
        Container.Bind<AIProfileConfigAsset>().FromInstance(_aiProfileConfig);
        Container.Bind(typeof(IDatabase), typeof(IGameDataState), typeof(Database))
            .FromMethod(c => new Database(
                c.Resolve<IWebAPI>(),
                c.Resolve<PunchesDatabaseAsset>(),
                c.Resolve<FightConfigAsset>(),
                c.Resolve<ILogger>(),
                c.Host.Log))
            .NonLazy();
    }
}
