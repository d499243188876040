using Korvo.Metagame;

namespace Korvo.GUI;

/// <summary>
/// The gym service for the gym's components, made only once the player has a boxer (the service needs one), so the
/// home screen loads before sign-in data has arrived.
/// </summary>
internal static class GymServiceAccess
{
    public static IGymService? Resolve(IServiceProvider? services) =>
        services?.GetService(typeof(IPlayerProfile)) is IPlayerProfile { BoxerProfiles.Count: > 0 }
            ? services.GetService(typeof(IGymService)) as IGymService
            : null;
}
