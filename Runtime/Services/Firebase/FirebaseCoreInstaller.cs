using Platform.Engine;

namespace Korvo.Firebase;

/// <summary>Binds the SDK start-up as one instance under its interface.</summary>
public sealed class FirebaseCoreInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesTo<FirebaseManager>().AsSingle();
}
