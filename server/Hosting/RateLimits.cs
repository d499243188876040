using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Pellmark.Server.Hosting;

/// <summary>
/// How fast one client may use what costs the server or shapes the game: sign-ins and new accounts per client
/// address, new fight reports per player. A value of 0 turns that limit off. A refused request is answered with
/// result code 7 and a Retry-After header, and changes nothing.
/// </summary>
public sealed record RateLimits
{
    /// <summary>The settings section: PELLMARK_SERVER_Limits__SignInsPerMinute and the like.</summary>
    public const string Section = "Limits";

    /// <summary>Sign-ins (every login function, refused ones included) from one address per minute, in bursts of as many.</summary>
    public int SignInsPerMinute { get; init; } = 30;

    /// <summary>Accounts made from one address per hour, in bursts of as many.</summary>
    public int NewAccountsPerHour { get; init; } = 10;

    /// <summary>
    /// Seconds between two new fight reports of one player: no fight is over sooner (its intro alone takes 5 s, and
    /// knocking out a boxer at full health takes several more). Retries of a match already reported and status
    /// queries are never limited.
    /// </summary>
    public int SecondsBetweenFightReports { get; init; } = 10;

    /// <summary>No limits at all (tests that make many accounts quickly, benchmarks).</summary>
    public static RateLimits None { get; } = new() { SignInsPerMinute = 0, NewAccountsPerHour = 0, SecondsBetweenFightReports = 0 };

    /// <summary>
    /// These limits with every value the settings name replaced; throws <see cref="ArgumentException"/> naming the
    /// setting whose value is not a whole number of 0 or more.
    /// </summary>
    public RateLimits With(IConfiguration settings)
    {
        var section = settings.GetSection(Section);
        return this with
        {
            SignInsPerMinute = Read(section, nameof(SignInsPerMinute), SignInsPerMinute),
            NewAccountsPerHour = Read(section, nameof(NewAccountsPerHour), NewAccountsPerHour),
            SecondsBetweenFightReports = Read(section, nameof(SecondsBetweenFightReports), SecondsBetweenFightReports),
        };
    }

    private static int Read(IConfigurationSection section, string key, int fallback)
    {
        var text = section[key];
        if (text is null) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            throw new ArgumentException(
                $"setting {PellmarkServer.EnvironmentPrefix}{Section}__{key} must be a whole number of 0 or more (0 turns the limit off), not '{text}'");
        return value;
    }
}
