/*
 * Gives callers one contract for the game's audio; the installer binds a single AudioManager
 * behind it, so blocks, mute and bus volumes are shared by its users. Sounds and cues are both
 * addressed by ESoundName, so the method called decides which is meant. Sequences go by string id
 * instead.
 */
using FightSim;

namespace Korvo.Audio;

/// <summary>Every sound of the game: sounds and cues by name, blocks, recurring cues, sequences, mute and bus volumes.
/// Main thread only.</summary>
public interface IAudioManager
{
    event Action<bool>? OnMuteChanged;
    event Action<EMixerBus, float>? OnVolumeChanged;

    void PlaySoundCue(ESoundName soundCueName);
    void PlaySound(ESoundName soundName, bool loop, float fadeInTime, float volumeMultiplier, float pitchMultiplier, float probabilityOverride, bool startedFromCue);
    void StopSound(ESoundName soundName, float fadeOutTime);

    /// <summary>
    /// The id is compared in lower case, so ids that differ only in case name the same sequence.
    /// </summary>
    void PlaySequence(string sequenceId);
    void StopSequence(string sequenceId);
    void StopAllSequences();

    void Mute(bool state, float muteFadeTime);
    bool IsMuted();
    void SetVolume(EMixerBus bus, float value);
    float GetVolume(EMixerBus bus);

    void BlockSoundCue(ESoundName soundCueName, float blockTime);
    void BlockSound(ESoundName soundName, float blockTime);
    void UnBlockSoundCue(ESoundName soundCueName);
    void UnBlockSound(ESoundName soundName);
    void UnBlockAllSounds();
    bool IsSoundCueBlocked(ESoundName soundCueName);
    bool IsSoundBlocked(ESoundName soundName);

    /// <summary>The crowd's reaction to a received punch.</summary>
    void PlayCrowdRecurringSounds(EventOnPunchReceived callback);

    /// <summary>
    /// With -1 the repetitions never run out, so the cue plays on until stopped or removed.
    /// </summary>
    void PlayRecurringSoundCue(ESoundName soundCueName, int numberOfRepetitions, float timeBetweenRepetitions);
    void PlayRecurringSoundCue(ESoundName soundCueName, int numberOfRepetitions, float minTimeBetweenRepetitions, float maxTimeBetweenRepetitions);
    void StopRecurringSoundCue(ESoundName soundCueName, float fadeOutTime);
    void RemoveRecurringSoundCue(ESoundName soundCueName);
    void StopRecurringSounds(float fadeOutTime);
    void StopAllSounds(float fadeOutTime);
    bool IsRecurringSoundCue(ESoundName soundCueName);
}
