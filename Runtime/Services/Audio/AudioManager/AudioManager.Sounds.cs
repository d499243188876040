/*
 * Starts, fades and stops single sounds on voices kept in one pool per sound name. PlaySound makes
 * its checks, picks a voice (a fading loop, an idle one, a spare or new one, or a stolen one),
 * sets up its source and hands it to WatchRelease. The voice then counts as busy until Stop or
 * TryRelease clears isPlaying. Fades are routines that write the source's volume frame by frame,
 * so a voice's old fade is stopped before another starts.
 */
using System.Collections;
using System.Globalization;
using Platform.Engine;
using Platform.Engine.Audio;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    public void PlaySound(ESoundName soundName, bool loop, float fadeInTime, float volumeMultiplier, float pitchMultiplier,
        float probabilityOverride, bool startedFromCue)
    {
        if (!Initialize()) return;
        var sound = FindSound(soundName);
        if (sound is null) { Fail($"PlaySound Error: {soundName} not found it configuration"); return; }
        if (sound.cueUseOnly && !startedFromCue)
        {
            Fail($"Audio Manager can not play the sound {soundName} because it is limited only to CUE using PlaySoundCue method");
            return;
        }
        UnBlockSoundIfNeeded(soundName);
        if (IsBlocked(soundName)) return;

        float r = Random01();
        // A negative override means the sound's own probability. A probability of 1 always passes;
        // 0.25 with a draw of 0.3 does not.
        if (probabilityOverride >= 0f ? r > probabilityOverride : r > sound.probability) return;

        if (!_audioSourcesPool.TryGetValue(soundName, out var pool)) _audioSourcesPool[soundName] = pool = new List<SoundInstance>();

        SoundInstance? voice = null;
        bool reused = false;
        SoundInstance? looping = null;
        foreach (var v in pool)
            if (v.SourceExists && v.audioSource.IsPlaying && v.audioSource.Loop) { looping = v; break; }
        // A single-clip loop is not started twice: a steady one makes this call do nothing, while
        // one in a fade is taken over so that it can go on from its present volume.
        if (looping is not null && sound.audioClips.Length == 1)
        {
            if (looping.fadeCoroutine is null || looping.FadeCoroutineDirection == EFadeDirection.None) return;
            StopFade(looping);
            voice = looping;
            reused = true;
        }
        if (voice is null)
        {
            voice = GetAvailableSoundInstance(sound, pool);
            // No voice means the pool is at its limit. Policies other than DoNotPlay then take
            // over a voice from the pool; with a limit of 0 the pool stays empty and nothing
            // plays.
            if (voice is null)
            {
                if (sound.voiceStealingPolicy == EVoiceStealingPolicy.DoNotPlay) return;
                voice = GetOldestSoundInstance(pool);
                if (voice is null) return;
            }
        }

        if (sound.audioClips.Length == 0) return;
        var clip = sound.GetRandomAudioClip(_random);

        float vMin = sound.volumeMin * volumeMultiplier, vMax = sound.volumeMax * volumeMultiplier;
        float pMin = sound.pitchMin * pitchMultiplier, pMax = sound.pitchMax * pitchMultiplier;
        // Skipped only if both ends are near zero: a range of 0.2 to 0.5 times a multiplier of
        // 0.01 ends at 0.005, below 0.01.
        if (vMin < NEAR_ZERO_VALUE && vMax < NEAR_ZERO_VALUE) return;
        if (pMin < NEAR_ZERO_VALUE && pMax < NEAR_ZERO_VALUE) return;

        var source = voice.audioSource;
        // With a fade, a taken-over loop starts from its present volume to avoid a jump, and other
        // voices start silent.
        float volume = fadeInTime <= 0f ? Range(vMin, vMax) : reused ? source.Volume : 0f;
        source.Volume = volume;
        source.Pitch = Range(pMin, pMax);
        source.Clip = clip;
        source.Loop = loop;
        // Stop clears the group, so each play has to set it again.
        source.OutputAudioMixerGroup = FindGroup(sound);
        voice.isPlaying = true;
        source.Play();

        if (_audioManagerConfig!.showPlaySoundDebug)
            _logger.PrintInfo(this, string.Format(CultureInfo.InvariantCulture,
                "[AudioManager] PlaySound {0} [Loop:{1}, Fade:{2}, Vol:{3}, Pitch:{4}, Clip:{5}] at {6}",
                sound.name, loop, fadeInTime, source.Volume, source.Pitch, clip.Name, _time.RealtimeSinceStartup));

        if (fadeInTime > 0f)
        {
            StopFade(voice);
            voice.FadeCoroutineDirection = EFadeDirection.FadeIn;
            voice.fadeCoroutine = _coroutineRunner.StartCoroutine(FadeVolume(voice, EFadeDirection.FadeIn, Range(vMin, vMax), fadeInTime));
        }
        WatchRelease(voice, soundName);
    }

    /// <summary>
    /// With a fade the voice stays busy until FadeVolume ends in Stop; without one it is freed at
    /// once. A name that has no pool is ignored.
    /// </summary>
    public void StopSound(ESoundName soundName, float fadeOutTime)
    {
        if (!Initialize()) return;
        if (!_audioSourcesPool.TryGetValue(soundName, out var pool)) return;
        for (int i = 0; i < pool.Count; i++)
        {
            var voice = pool[i];
            if (!voice.isPlaying) continue;
            StopFade(voice);
            if (fadeOutTime > 0f)
            {
                voice.FadeCoroutineDirection = EFadeDirection.FadeOut;
                voice.fadeCoroutine = _coroutineRunner.StartCoroutine(FadeVolume(voice, EFadeDirection.FadeOut, 0f, fadeOutTime));
            }
            else voice.Stop();
        }
    }

    /// <summary>The voices of a sound, in pool order (for tools and tests).</summary>
    public IReadOnlyList<SoundInstance> GetVoices(ESoundName soundName) =>
        _audioSourcesPool.TryGetValue(soundName, out var pool) ? pool : Array.Empty<SoundInstance>();

    private AudioMixerGroup? FindGroup(Sound sound) =>
        string.IsNullOrEmpty(sound.mixerGroup) ? null : _audioManagerConfig!.audioMixer?.FindGroup(sound.mixerGroup);

    private void StopFadeRoutine(SoundInstance voice) => _coroutineRunner.StopCoroutine(voice.fadeCoroutine);

    private void StopFade(SoundInstance voice)
    {
        StopFadeRoutine(voice);
        voice.fadeCoroutine = null;
        voice.FadeCoroutineDirection = EFadeDirection.None;
    }

    private SoundInstance? GetAvailableSoundInstance(Sound sound, List<SoundInstance> pool)
    {
        foreach (var v in pool)
            if (!v.isPlaying) return v;
        // ToSoundName throws if the configured name does not spell a member exactly; 5 applies
        // when no sound is found.
        int limit = FindSound(ToSoundName(sound.name))?.maxNumberOfVoices ?? 5;
        if (pool.Count >= limit) return null;

        var voice = NewVoice(sound);
        pool.Add(voice);
        return voice;
    }

    /// <summary>A spare voice for the sound, or a new one (with the spares made once beside it).</summary>
    private SoundInstance NewVoice(Sound sound)
    {
        var group = FindGroup(sound);
        while (_spareVoices.TryPop(out var spare))
        {
            // A spare whose source no longer exists is dropped and the next one is tried.
            if (!spare.SourceExists) continue;
            spare.Reuse(sound, group, Now);
            return spare;
        }
        var holder = VoiceHolder();
        if (!_sparesMade)
        {
            // The first voice made brings 16 spares, so that call adds 17 sources; later ones are
            // added singly when no spare is left.
            _sparesMade = true;
            for (int i = 0; i < SPARE_VOICES; i++) _spareVoices.Push(new SoundInstance(null, holder.AddComponent<AudioSource>(), null, Now));
        }
        return new SoundInstance(sound, holder.AddComponent<AudioSource>(), group, Now);
    }

    /// <summary>
    /// lastTimeUsed is stamped when a voice is made, reused or released, not when it starts, so
    /// among busy voices the one with the oldest stamp is picked; on a tie, the earlier in the
    /// pool. Null comes only from an empty pool.
    /// </summary>
    private static SoundInstance? GetOldestSoundInstance(List<SoundInstance> pool)
    {
        SoundInstance? oldest = null;
        foreach (var v in pool)
        {
            if (!v.isPlaying) return v;
            if (oldest is null || v.lastTimeUsed < oldest.lastTimeUsed) oldest = v;
        }
        return oldest;
    }

    /// <summary>The scene object that carries the voices; made (persistent) when start-up has not set one.</summary>
    private SceneObject VoiceHolder()
    {
        // The stored object may have been destroyed since, so its existence is tested; one with
        // the right name is looked for before another is made.
        if (EngineObject.Exists(_audioManagerRef.value)) return _audioManagerRef.value!;
        var host = _host;
        var holder = host.FindObject(AUDIO_MANAGER_OBJECT_NAME) ?? host.CreateObject(AUDIO_MANAGER_OBJECT_NAME);
        if (holder.Transform.Parent is null) host.DontDestroyOnLoad(holder);
        _audioManagerRef.value = holder;
        return holder;
    }

    /// <summary>
    /// Moves the volume in a straight line from its level at the start: from 0.8 to 0 over 2 s, it
    /// is at 0.6 after 0.5 s.
    /// </summary>
    private IEnumerator FadeVolume(SoundInstance instance, EFadeDirection fadeDirection, float targetVolume, float fadeDuration)
    {
        if (!instance.SourceExists)
        {
            instance.fadeCoroutine = null;
            instance.FadeCoroutineDirection = EFadeDirection.None;
            yield break;
        }
        float elapsed = 0f;
        float start = instance.audioSource.Volume;
        instance.FadeCoroutineDirection = fadeDirection;
        while (elapsed < fadeDuration)
        {
            if (!instance.SourceExists)
            {
                instance.fadeCoroutine = null;
                instance.FadeCoroutineDirection = EFadeDirection.None;
                yield break;
            }
            instance.audioSource.Volume = start + Math.Clamp(elapsed / fadeDuration, 0f, 1f) * (targetVolume - start);
            yield return null;
            elapsed += _time.DeltaTime;
        }
        if (fadeDirection == EFadeDirection.FadeOut) instance.Stop();
        else
        {
            // The loop ends before it writes the full value, so the target is set here.
            instance.audioSource.Volume = targetVolume;
            instance.FadeCoroutineDirection = EFadeDirection.None;
            instance.fadeCoroutine = null;
        }
    }

    /// <summary>Frees the voice once its source has stopped (checked now, then once a frame); a freed voice goes to the end of its pool.</summary>
    private void WatchRelease(SoundInstance instance, ESoundName soundName)
    {
        if (!TryRelease(instance, soundName)) _releaseWatches.Add((instance, soundName));
    }

    /// <summary>
    /// True ends the watch, also when the source no longer exists.
    /// </summary>
    private bool TryRelease(SoundInstance instance, ESoundName soundName)
    {
        if (instance.SourceExists && instance.audioSource.IsPlaying) return false;
        if (instance.SourceExists) instance.audioSource.Loop = false;
        instance.lastTimeUsed = Now;
        instance.isPlaying = false;
        // Remove fails for a voice the clean-up has moved to the spares, which keeps it from being
        // in both places. Going to the end puts it behind voices that have been idle longer.
        if (_audioSourcesPool.TryGetValue(soundName, out var pool) && pool.Remove(instance)) pool.Add(instance);
        return true;
    }
}
