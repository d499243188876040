using System.Collections;
using Platform.Engine;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    /// <summary>For the manager's whole life: every interval, destroys the idle voices of sounds that allow it.</summary>
    private IEnumerator CleanUpUnusedInstances()
    {
        while (true)
        {
            yield return new WaitForSeconds(_audioManagerConfig!.unusedAudioSourcesCleanupInterval);
            float now = Now;
            foreach (var (name, pool) in _audioSourcesPool)
            {
                var sound = FindSound(name);
                if (sound is null || !sound.audioSourcesCleanup) continue;
                var idle = pool.Where(v => !v.isPlaying && now - v.lastTimeUsed > _audioManagerConfig.unusedAudioSourcesCleanupDelay).ToArray();
                foreach (var v in idle)
                {
                    pool.Remove(v);
                    EngineObject.Destroy(v.audioSource);
                }
            }
        }
    }
}
