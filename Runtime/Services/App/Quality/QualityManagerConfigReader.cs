using Platform.Engine;

namespace Korvo.App.Quality;

/// <summary>Loads the packaged tier list and rejects one whose tiers could not be set (a missing tier or tier name).</summary>
public static class QualityManagerConfigReader
{
    /// <summary>The packaged configuration, or none when the resource does not exist.</summary>
    /// <exception cref="InvalidDataException">The resource is not valid JSON, or a tier has no name.</exception>
    public static QualityManagerConfig? Load(ResourceStore store, string path = QualityManagerConfig.RESOURCE_PATH)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.Exists(path)) return null;
        var config = store.Load<QualityManagerConfig>(path)
            ?? throw new InvalidDataException($"The resource '{path}' is not a quality configuration.");
        var entries = config._entries ?? [];
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i] is null) throw new InvalidDataException($"The quality configuration '{path}' has an empty tier at index {i}.");
            if (string.IsNullOrEmpty(entries[i].QualitySettingsName))
                throw new InvalidDataException($"The quality configuration '{path}' has a tier without a QualitySettingsName at index {i}.");
            entries[i]._android ??= new QualityPlatformSpecific();
            entries[i]._iOS ??= new QualityPlatformSpecific();
        }
        return config;
    }
}
