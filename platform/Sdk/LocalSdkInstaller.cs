using Platform.Engine;

namespace Platform.Sdk;

/// <summary>
/// Binds the local stand-ins of the outside SDKs under their interfaces (and themselves, for inspection). A build
/// with real SDKs binds its own implementations of the same interfaces instead.
/// </summary>
public sealed class LocalSdkInstaller(IReadOnlyDictionary<string, string>? publishedRemoteValues = null) : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<LocalSdkCore>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalAnalyticsSdk>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalRemoteConfigSdk>().FromInstance(new LocalRemoteConfigSdk(publishedRemoteValues)).AsSingle();
        Container.BindInterfacesAndSelfTo<LocalConsentPlatform>().AsSingle();
        // The dialog is the executable's; without one the consent stays unasked (headless runs).
        Container.Optional<LocalConsentPlatform, IConsentForm>();
        Container.BindInterfacesAndSelfTo<LocalAttributionSdk>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalGamesSignIn>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalDebugConsole>().FromMethod(c => new LocalDebugConsole(c.Host.Log)).AsSingle();
        Container.BindInterfacesAndSelfTo<LocalPerformanceMonitor>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalSocialSdk>().FromMethod(c => new LocalSocialSdk(c.Host.MainThread)).AsSingle();
    }
}
