using System.Text.Json.Serialization;

namespace Korvo.Audio;

/// <summary>What a sound does when all its voices play and it may own no more.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<EVoiceStealingPolicy>))]
public enum EVoiceStealingPolicy
{
    StopOldest = 0,
    DoNotPlay = 1,
}
