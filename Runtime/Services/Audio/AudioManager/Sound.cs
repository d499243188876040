using System.Text.Json.Serialization;
using Platform.Engine.Audio;

namespace Korvo.Audio;

/// <summary>One playable sound of the configuration: its clips, level and pitch ranges, voice limit and output.</summary>
public sealed class Sound
{
    /// <summary>The <see cref="ESoundName"/> member this sound answers to.</summary>
    public string name = "";
    public bool cueUseOnly;
    public bool isMusic;
    public float volumeMin = 1f;
    public float volumeMax = 1f;
    public float pitchMin = 1f;
    public float pitchMax = 1f;
    public float probability = 1f;
    /// <summary>In the asset: clip paths in the packaged resources.</summary>
    public AudioClip[] audioClips = [];
    /// <summary>In the asset: the name of a group of the configured mixer.</summary>
    public string mixerGroup = "";
    public int maxNumberOfVoices = 4;
    public EVoiceStealingPolicy voiceStealingPolicy = EVoiceStealingPolicy.StopOldest;
    public bool audioSourcesCleanup;

    [JsonIgnore] public int _lastPlayedIndex = -1;

    /// <summary>A clip for the next play; with several clips never the one played last.</summary>
    public AudioClip GetRandomAudioClip(Random random)
    {
        if (audioClips.Length == 1) return audioClips[0];
        int index;
        do index = random.Next(audioClips.Length);
        while (index == _lastPlayedIndex);
        _lastPlayedIndex = index;
        return audioClips[index];
    }
}
