using System.Collections;
using Platform.Engine;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    public void PlaySoundCue(ESoundName soundCueName)
    {
        if (!Initialize()) return;
        var cue = FindCue(soundCueName);
        if (cue is null) { Fail($"PlaySoundCue Error: {soundCueName} not found it sound CUEs configuration"); return; }
        UnBlockSoundCueIfNeeded(soundCueName);
        if (IsBlocked(soundCueName)) return;

        if (cue.triggerSoundsIndividually)
        {
            var member = cue.GetRandomMultiSound(Range);
            if (member is null) return;
            Schedule(cue, member);
        }
        else
        {
            foreach (var member in cue.multiSounds) Schedule(cue, member);
        }
    }

    private void Schedule(SoundCue cue, SoundCue.MultiSound member)
    {
        var name = ToSoundName(member.soundName);
        _coroutineRunner.StartCoroutine(DelayedPlay(name, Range(member.delayMin, member.delayMax),
            member.volumeMultiplier * cue.cueVolumeMultiplier, member.pitchMultiplier * cue.cuePitchMultiplier, member.probability));
    }

    private IEnumerator DelayedPlay(ESoundName name, float delay, float volumeMultiplier, float pitchMultiplier, float probability)
    {
        yield return new WaitForSeconds(delay);
        PlaySound(name, false, 0f, volumeMultiplier, pitchMultiplier, probability, true);
    }
}
