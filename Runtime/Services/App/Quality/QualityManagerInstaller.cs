using Platform.Engine;

namespace Korvo.App.Quality;

/// <summary>
/// Binds the one <see cref="QualityManager"/> to its interfaces, made on first request, and the tier list from the
/// resource "Graphics/QualityManagerConfig". A missing or invalid list leaves the manager without configuration (it
/// reports that at Init and the engine keeps its defaults); an invalid one is also logged with what is wrong.
/// </summary>
public sealed class QualityManagerInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesTo<QualityManager>()
            .FromMethod(c => new QualityManager(TryConfig(c), c.Resolve<ISaveStore>(), c.Host)).AsSingle();
        Container.Bind<QualityManagerConfig>().FromMethod(c => QualityManagerConfigReader.Load(c.Host.Resources)
            ?? throw new FileNotFoundException($"No packaged resource '{QualityManagerConfig.RESOURCE_PATH}' in {c.Host.Resources.Root}.",
                QualityManagerConfig.RESOURCE_PATH)).AsSingle();
    }

    private static QualityManagerConfig? TryConfig(DiContainer c)
    {
        if (!c.Host.Resources.Exists(QualityManagerConfig.RESOURCE_PATH)) return null;
        try { return c.Resolve<QualityManagerConfig>(); }
        catch (InvalidDataException e)
        {
            c.Host.Log.Error(e.Message);
            return null;
        }
    }
}
