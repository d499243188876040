using System.Collections;
using Platform.Engine;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    // Voices the clean-up took out of their pools, and a few made with the first voice, wait here for the next new
    // voice of any sound, so a sound's first play or its return after the clean-up makes no garbage.
    private const int SPARE_VOICES = 16;
    private readonly Stack<SoundInstance> _spareVoices = new(SPARE_VOICES * 2);
    private bool _sparesMade;

    /// <summary>For the manager's whole life: every interval, takes the idle voices of sounds that allow it out of their pools.</summary>
    private IEnumerator CleanUpUnusedInstances()
    {
        var wait = new WaitForSeconds(_audioManagerConfig!.unusedAudioSourcesCleanupInterval);
        while (true)
        {
            yield return wait;
            float now = Now;
            foreach (var (name, pool) in _audioSourcesPool)
            {
                var sound = FindSound(name);
                if (sound is null || !sound.audioSourcesCleanup) continue;
                // In pool order, without a copy: this runs all through a fight.
                for (int i = 0; i < pool.Count; i++)
                {
                    var v = pool[i];
                    if (v.isPlaying || now - v.lastTimeUsed <= _audioManagerConfig.unusedAudioSourcesCleanupDelay) continue;
                    pool.RemoveAt(i--);
                    // Kept as a spare for the next new voice instead of destroyed: a fight's sounds come and go.
                    v.Stop();
                    _spareVoices.Push(v);
                }
            }
        }
    }
}
