namespace Korvo.Audio;

/// <summary>A cue that plays again at random intervals; -1 repetitions never run out.</summary>
public sealed class RecurringSound
{
    public ESoundName soundName;
    public int repetitionsLeft;
    public float minRepetitionTime;
    public float maxRepetitionTime;
    /// <summary>Game time of the next play.</summary>
    public float nextRepetitionTime;
}
