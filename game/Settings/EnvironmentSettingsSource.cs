using Microsoft.Extensions.Configuration;

namespace Pellmark.Game;

/// <summary>
/// The PELLMARK_ environment variables as settings: PELLMARK_WINDOW_WIDTH sets Window.Width (as does the reader's
/// own form PELLMARK_Window__Width). Names that match no setting are kept aside for a warning; the local server's
/// PELLMARK_SERVER_ variables are left to it.
/// </summary>
public sealed class EnvironmentSettingsSource(IDictionary<string, string?> environment) : IConfigurationSource
{
    private readonly IDictionary<string, string?> _environment = environment;

    /// <summary>PELLMARK_ variables that name no setting, filled when the configuration is built.</summary>
    public List<string> UnknownNames { get; } = new();

    public IConfigurationProvider Build(IConfigurationBuilder builder) => new Provider(this);

    private sealed class Provider(EnvironmentSettingsSource source) : ConfigurationProvider
    {
        public override string ToString() => "the environment";

        public override void Load()
        {
            var data = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
            source.UnknownNames.Clear();
            foreach (var (name, value) in source._environment.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                if (value is null || !name.StartsWith(SettingsCatalog.ENVIRONMENT_PREFIX, StringComparison.OrdinalIgnoreCase)) continue;
                if (name.StartsWith(SettingsCatalog.SERVER_ENVIRONMENT_PREFIX, StringComparison.OrdinalIgnoreCase)) continue;
                if (SettingsCatalog.FindEnvironment(name) is { } key) data[key.ConfigurationPath] = value;
                else source.UnknownNames.Add(name);
            }
            Data = data;
        }
    }
}
