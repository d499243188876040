namespace Korvo.Audio;

/// <summary>A timed run of sounds and cues, played by id (a JSON asset of the folder "AudioSequences").</summary>
public sealed class SoundSequence
{
    /// <summary>Compared in lower case.</summary>
    public string sequenceId = "";
    /// <summary>In ascending start time.</summary>
    public SoundSequenceElement[] soundSequenceElements = [];
}

/// <summary>One step of a sequence: what plays, and when after the sequence's start.</summary>
public sealed class SoundSequenceElement
{
    public ESoundName soundName;
    public float startAtTime;
    /// <summary>Play the name as a cue, else as a sound.</summary>
    public bool isCue;
}
