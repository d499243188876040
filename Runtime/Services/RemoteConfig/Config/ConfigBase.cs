using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Engine;

namespace Korvo.RemoteConfig;

/// <summary>
/// Base of configuration assets that remote configuration can override: the remote JSON object under
/// <see cref="configName"/> is laid over the asset's public fields, and a new object is built from the result.
/// The asset itself never changes.
/// </summary>
public abstract class ConfigBase
{
    /// <summary>The remote key whose value overlays this asset; empty means no overlay.</summary>
    public string configName = "";

    /// <summary>The field that identifies a record inside arrays of records; empty takes remote arrays whole.</summary>
    public string arrayMergeObjectKey = "";

    private IRemoteConfigManager? _remoteConfigManager;

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Converters = { new FractionFloatConverter(), new FractionDoubleConverter() },
    };

    private static readonly JsonSerializerOptions IndentedOptions = new(JsonOptions) { WriteIndented = true };

    public void Construct(IRemoteConfigManager remoteConfigManager) => _remoteConfigManager = remoteConfigManager;

    public void Init(IRemoteConfigManager remoteConfigManager) => _remoteConfigManager = remoteConfigManager;

    /// <summary>The overlay with the manager given by Construct or Init; without one, an error line and none.</summary>
    public T? LoadDataFromRemoteConfig<T>() where T : ConfigBase
    {
        if (_remoteConfigManager is null)
        {
            (GameHost.FromContext?.Log ?? EngineLog.Shared).Error(
                "ConfigBase ERROR _remoteConfigManager is null - Add as param correct IRemoteConfigManager objcet by Init");
            return null;
        }
        return LoadDataFromRemoteConfig<T>(_remoteConfigManager);
    }

    /// <summary>A new T: this asset's fields with the remote object laid over them; none when the asset names no key.</summary>
    /// <exception cref="JsonException">The remote value is not a JSON object (also when it is missing), or a value does not fit its field.</exception>
    public T? LoadDataFromRemoteConfig<T>(IRemoteConfigManager remoteConfigManager) where T : ConfigBase
    {
        ArgumentNullException.ThrowIfNull(remoteConfigManager);
        if (string.IsNullOrEmpty(configName)) return null;
        var baseData = JsonNode.Parse(JsonSerializer.Serialize(this, GetType(), JsonOptions))!.AsObject();
        var remoteText = remoteConfigManager.GetConfig(configName);
        var remoteData = ParseRemoteObject(remoteText);
        var merged = MergeJsonObjects(baseData, remoteData);
        try
        {
            return merged.Deserialize<T>(JsonOptions)
                ?? throw new JsonException($"Remote config '{configName}' gave no {typeof(T).Name}.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new JsonException($"Remote config '{configName}' does not fit {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>The asset's JSON form, indented, for display.</summary>
    public string GetAsString() => JsonSerializer.Serialize(this, GetType(), IndentedOptions);

    private JsonObject ParseRemoteObject(string remoteText)
    {
        try
        {
            if (JsonNode.Parse(remoteText ?? "") is JsonObject remote)
            {
                _ = remote.Count; // duplicate member names surface here rather than in the middle of the merge
                return remote;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new JsonException($"Remote config '{configName}' is not a JSON object: {e.Message}", e);
        }
        throw new JsonException($"Remote config '{configName}' is not a JSON object: '{Shorten(remoteText)}'.");
    }

    /// <summary>Each base member, in order, takes the remote value of the same name and JSON kind; arrays are merged.</summary>
    private JsonObject MergeJsonObjects(JsonObject baseDataJO, JsonObject remoteDataJO)
    {
        var result = new JsonObject();
        foreach (var (name, baseValue) in baseDataJO)
        {
            var chosen = baseValue;
            if (remoteDataJO.TryGetPropertyValue(name, out var remoteValue))
            {
                var kind = JsonTokenKinds.Of(baseValue);
                if (kind == JsonTokenKinds.Of(remoteValue))
                    chosen = kind == JsonTokenKind.Array ? MergeArrayData(baseValue!.AsArray(), remoteValue!.AsArray()) : remoteValue;
            }
            result[name] = chosen?.DeepClone();
        }
        return result;
    }

    /// <summary>
    /// Records matched by <see cref="arrayMergeObjectKey"/> take the remote version and come first (found from the end
    /// of the base), unmatched base records follow, then remote records without a match. A remote record that lacks
    /// the key field or is no object matches nothing and is added at the end.
    /// </summary>
    private JsonArray MergeArrayData(JsonArray baseData, JsonArray remoteData)
    {
        if (string.IsNullOrEmpty(arrayMergeObjectKey) || baseData.Any(i => i is not JsonObject))
            return remoteData.DeepClone().AsArray();
        var baseLeft = baseData.ToList();
        var remoteLeft = remoteData.ToList();
        var result = new JsonArray();
        for (int b = baseLeft.Count - 1; b >= 0; b--)
        {
            if (!baseLeft[b]!.AsObject().TryGetPropertyValue(arrayMergeObjectKey, out var baseKey)) continue;
            for (int r = remoteLeft.Count - 1; r >= 0; r--)
            {
                if (remoteLeft[r] is not JsonObject remoteItem || !remoteItem.TryGetPropertyValue(arrayMergeObjectKey, out var remoteKey)) continue;
                if (!JsonTokenKinds.ValueEquals(baseKey, remoteKey)) continue;
                result.Add(remoteItem.DeepClone());
                baseLeft.RemoveAt(b);
                remoteLeft.RemoveAt(r);
                break;
            }
        }
        foreach (var item in baseLeft) result.Add(item?.DeepClone());
        foreach (var item in remoteLeft) result.Add(item?.DeepClone());
        return result;
    }

    private static string Shorten(string? text) => text is null ? "" : text.Length <= 80 ? text : text[..80] + "...";
}
