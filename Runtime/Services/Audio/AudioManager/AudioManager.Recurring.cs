/*
 * Repeats sound cues at random intervals and plays the crowd's reactions to punches. A started cue
 * plays at once and leaves a record in _recurringSounds with its repetitions left and next due
 * time, which Tick works through on the game clock. Tick also runs the pending work of each frame,
 * so delayed cue members wait for it. A cue has at most one record, since starting one that is
 * still listed does nothing.
 */
using FightSim;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    public void PlayRecurringSoundCue(ESoundName soundCueName, int numberOfRepetitions, float timeBetweenRepetitions) =>
        PlayRecurringSoundCue(soundCueName, numberOfRepetitions, timeBetweenRepetitions, timeBetweenRepetitions);

    /// <summary>
    /// The first play happens here and counts as a repetition: 3 at an interval of 2 s from time 10
    /// play at 10, 12 and 14, and the record goes at 16. A negative count is never decremented, so
    /// it repeats until stopped or removed; 0 plays once, like 1.
    /// </summary>
    public void PlayRecurringSoundCue(ESoundName soundCueName, int numberOfRepetitions, float minTimeBetweenRepetitions, float maxTimeBetweenRepetitions)
    {
        if (IsRecurringSoundCue(soundCueName)) return;
        if (!_initialized) return;
        PlaySoundCue(soundCueName);
        _recurringSounds.Add(new RecurringSound
        {
            soundName = soundCueName,
            repetitionsLeft = numberOfRepetitions > 0 ? numberOfRepetitions - 1 : numberOfRepetitions,
            minRepetitionTime = minTimeBetweenRepetitions,
            maxRepetitionTime = maxTimeBetweenRepetitions,
            nextRepetitionTime = Now + Range(minTimeBetweenRepetitions, maxTimeBetweenRepetitions),
        });
    }

    /// <summary>
    /// Asking can change the list: a record with no repetitions left still counts until its last
    /// interval is over, and is then dropped here if Tick has not done so.
    /// </summary>
    public bool IsRecurringSoundCue(ESoundName soundCueName)
    {
        if (!Initialize()) return false;
        RecurringSound? record = null;
        foreach (var r in _recurringSounds)
            if (r.soundName == soundCueName) { record = r; break; }
        if (record is null) return false;
        if (record.repetitionsLeft != 0) return true;
        if (record.nextRepetitionTime <= Now)
        {
            _recurringSounds.Remove(record);
            return false;
        }
        return true;
    }

    /// <summary>Called by the container once per frame: checks the recurring cues every 0.2 s of game time.</summary>
    public void Tick()
    {
        RunPendingWork();
        _recurringElapsedTime += _time.DeltaTime;
        if (_recurringElapsedTime < TICK_RECURRING_CHECK_TIME) return;
        // Subtracting keeps the remainder: 0.25 s elapsed leaves 0.05 s towards the next check.
        _recurringElapsedTime -= TICK_RECURRING_CHECK_TIME;

        float now = Now;
        // By index, in order, without a copy of the list: this runs all through a fight.
        for (int i = 0; i < _recurringSounds.Count; i++)
        {
            var record = _recurringSounds[i];
            if (record.repetitionsLeft != 0)
            {
                if (now < record.nextRepetitionTime) continue;
                if (record.repetitionsLeft > 0) record.repetitionsLeft--;
                // Added to the old due time, not to now, so late checks do not slow the rhythm.
                record.nextRepetitionTime += Range(record.minRepetitionTime, record.maxRepetitionTime);
                PlaySoundCue(record.soundName);
            }
            else if (record.nextRepetitionTime <= now)
            {
                StopSound(record.soundName, 0f);
                // Stepping back keeps the record that moves into this slot from being skipped.
                _recurringSounds.RemoveAt(i--);
            }
        }
    }

    public void StopRecurringSoundCue(ESoundName soundCueName, float fadeOutTime)
    {
        StopSound(soundCueName, fadeOutTime);
        RemoveRecurringSoundCue(soundCueName);
    }

    public void RemoveRecurringSoundCue(ESoundName soundCueName)
    {
        for (int i = 0; i < _recurringSounds.Count; i++)
            if (_recurringSounds[i].soundName == soundCueName) { _recurringSounds.RemoveAt(i); return; }
    }

    public void StopRecurringSounds(float fadeOutTime)
    {
        // A copy, because removing from the list while enumerating it would throw.
        foreach (var record in _recurringSounds.ToArray())
        {
            StopSound(record.soundName, fadeOutTime);
            _recurringSounds.Remove(record);
        }
    }

    public void StopAllSounds(float fadeOutTime)
    {
        StopRecurringSounds(fadeOutTime);
        foreach (var name in Enum.GetValues<ESoundName>()) StopSound(name, fadeOutTime);
    }

    /// <summary>The crowd cheers an unblocked punch and oohs at every punch but a jab or a cross, each at most once per 3 to 8 s.</summary>
    public void PlayCrowdRecurringSounds(EventOnPunchReceived callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        PlayCrowdReaction(callback.isBlocked, callback.punchId);
    }

    /// <summary>The crowd's reaction to one received punch, from the hit's data.</summary>
    public void PlayCrowdReaction(bool isBlocked, EPunch punchId)
    {
        if (!isBlocked)
        {
            PlaySoundCue(ESoundName.CUE_INGAME_Crowd_Cheering);
            // Blocked only after the play, which would otherwise be refused; a draw of 0.4 gives 5
            // s.
            BlockSoundCue(ESoundName.CUE_INGAME_Crowd_Cheering, 3f + 5f * Random01());
        }
        if ((int)punchId > 2)
        {
            PlaySoundCue(ESoundName.CUE_INGAME_Crowd_Oohing);
            BlockSoundCue(ESoundName.CUE_INGAME_Crowd_Oohing, 3f + 5f * Random01());
        }
    }
}
