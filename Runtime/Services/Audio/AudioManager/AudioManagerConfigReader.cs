using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Engine;
using Platform.Engine.Audio;

namespace Korvo.Audio;

/// <summary>
/// Reads the audio configuration from JSON: clips and the mixer are written as resource paths and resolved from the
/// packaged resources; a missing clip, mixer or malformed file is an error that names it.
/// </summary>
public static class AudioManagerConfigReader
{
    public const string CONFIG_PATH = "AudioManagerConfig";

    /// <summary>The packaged configuration, or none when the asset does not exist.</summary>
    public static AudioManagerConfig? Load(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.Exists(CONFIG_PATH)) return null;
        var json = store.Load<string>(CONFIG_PATH) ?? throw new InvalidDataException($"The resource '{CONFIG_PATH}' is empty.");
        return Read(json, store, CONFIG_PATH);
    }

    // The converters resolve clips from one store, so the options are made once per store and kept by it.
    public static AudioManagerConfig Read(string json, ResourceStore store, string sourceName)
    {
        var options = store.GetOrCreate(CONFIG_PATH, _ => CreateOptions(store));
        try
        {
            return JsonSerializer.Deserialize<AudioManagerConfig>(json, options)
                ?? throw new InvalidDataException($"The audio configuration '{sourceName}' holds null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The audio configuration '{sourceName}' is not valid: {e.Message}", e);
        }
        catch (Exception e) when (e is FileNotFoundException or ArgumentException)
        {
            throw new InvalidDataException($"The audio configuration '{sourceName}' refers to audio it cannot load: {e.Message}", e);
        }
    }

    private static JsonSerializerOptions CreateOptions(ResourceStore store) => new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new ClipConverter(store), new MixerConverter(store) },
    };

    private sealed class ClipConverter(ResourceStore store) : JsonConverter<AudioClip>
    {
        public override AudioClip Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var path = reader.GetString();
            if (string.IsNullOrEmpty(path)) throw new JsonException("An audio clip entry must be a resource path.");
            return AudioAssets.LoadClip(store, path);
        }

        public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }

    private sealed class MixerConverter(ResourceStore store) : JsonConverter<AudioMixer>
    {
        public override AudioMixer? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var path = reader.GetString();
            return string.IsNullOrEmpty(path) ? null : AudioAssets.LoadMixer(store, path);
        }

        public override void Write(Utf8JsonWriter writer, AudioMixer value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }
}
