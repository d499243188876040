using Korvo.GUI;
using Platform.Engine;
using Platform.Sdk;

namespace Pellmark.Game;

/// <summary>What only the executable provides: its settings, the settings popup's pages and the consent dialog. It runs after the client's own installers.</summary>
public sealed class GameInstaller(GameSettings settings) : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<GameSettings>().FromInstance(settings);
        Container.Bind<GameOptions>().FromInstance(settings.Options);
        Container.Bind<SettingsPages>().FromInstance(new SettingsPages(AppVersion: SettingsPages.ClientVersion));
        Container.Bind<IConsentForm>().FromMethod(c => new UiConsentForm(c.Host));
    }

    /// <summary>Settings that tune services once they exist: the consent pre-answer and the sign-in's test credential.</summary>
    public static void Apply(DiContainer container, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(options);
        if (container.TryResolve<LocalConsentPlatform>() is { } consent) consent.FormAnswer = ConsentAnswers.FromSetting(options.Consent.Answer);
        if (container.TryResolve<LocalGamesSignIn>() is { } signIn) signIn.DeviceCredentialOverride = options.SignIn.DeviceCredential;
        if (options.Fight.InputDelay is { } delay && container.TryResolve<Korvo.Networking.SimSessionFactory>() is { } sessions)
            sessions.SessionConfig = sessions.SessionConfig with { InputDelay = delay };
    }
}
