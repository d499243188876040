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
            var member = cue.GetRandomMultiSound(_range);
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
        // The delayed play: due after the delay on the game's clock, in a later frame (as a timed routine waits).
        _pendingPlays.Add(new PendingPlay(name, _time.TimeAsDouble + Range(member.delayMin, member.delayMax), _time.FrameCount,
            member.volumeMultiplier * cue.cueVolumeMultiplier, member.pitchMultiplier * cue.cuePitchMultiplier, member.probability));
    }

    private readonly record struct PendingPlay(ESoundName Name, double Due, int Frame, float Volume, float Pitch, float Probability);

    // Kept in lists instead of a routine each, so a cue and a sound's release make no garbage.
    private readonly List<PendingPlay> _pendingPlays = new(32);
    private readonly List<(SoundInstance Voice, ESoundName Name)> _releaseWatches = new(32);

    /// <summary>Plays the cue members whose delay is over and frees the voices whose source stopped; once per frame.</summary>
    private void RunPendingWork()
    {
        int frame = _time.FrameCount;
        double now = _time.TimeAsDouble;
        int count = _pendingPlays.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var play = _pendingPlays[i];
            if (play.Frame < frame && now + 1e-9 >= play.Due)
            {
                PlaySound(play.Name, false, 0f, play.Volume, play.Pitch, play.Probability, true);
                continue;
            }
            _pendingPlays[kept++] = play;
        }
        // Plays added meanwhile stay after the kept ones, in order.
        _pendingPlays.RemoveRange(kept, count - kept);

        count = _releaseWatches.Count;
        kept = 0;
        for (int i = 0; i < count; i++)
        {
            var watch = _releaseWatches[i];
            if (!TryRelease(watch.Voice, watch.Name)) _releaseWatches[kept++] = watch;
        }
        _releaseWatches.RemoveRange(kept, count - kept);
    }
}
