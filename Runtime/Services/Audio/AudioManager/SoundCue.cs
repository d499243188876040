namespace Korvo.Audio;

/// <summary>A named group of sounds played together (or one of them, chosen by weight), each with its own delay.</summary>
public sealed class SoundCue
{
    public string name = "";
    public float cueVolumeMultiplier = 1f;
    public float cuePitchMultiplier = 1f;
    /// <summary>False: every member plays; true: one member, chosen by weight.</summary>
    public bool triggerSoundsIndividually;
    public MultiSound[] multiSounds = [];

    /// <summary>One member of a cue.</summary>
    public sealed class MultiSound
    {
        /// <summary>An <see cref="ESoundName"/> member name, spelled exactly.</summary>
        public string soundName = "";
        public float probabilityWeight = 1f;
        public float volumeMultiplier = 1f;
        public float pitchMultiplier = 1f;
        /// <summary>Replaces the sound's own probability when played through the cue.</summary>
        public float probability = 1f;
        public float delayMin;
        public float delayMax;
    }

    /// <summary>A member chosen by weight (the only one when there is one); none for a cue without members.</summary>
    public MultiSound? GetRandomMultiSound(Func<float, float, float> range)
    {
        if (multiSounds.Length == 1) return multiSounds[0];
        float total = 0f;
        foreach (var m in multiSounds) total += m.probabilityWeight;
        float r = range(0f, total);
        foreach (var m in multiSounds)
        {
            if (r <= m.probabilityWeight) return m;
            r -= m.probabilityWeight;
        }
        return null;
    }
}
