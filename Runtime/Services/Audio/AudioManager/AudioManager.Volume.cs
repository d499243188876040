/*
 * Sets the volume of three mixer buses and mutes the output by writing mixer parameters in
 * decibels. SetUpBusLevels has to read the full-volume levels first, since SetVolume scales from
 * them and overwrites the same parameters. A mute with a fade moves the master fader over several
 * frames and leaves full silence to the global bus parameter.
 */
using System.Collections;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    private static readonly EMixerBus[] Buses = [EMixerBus.Global, EMixerBus.SoundEffects, EMixerBus.Music];

    private string ParameterOf(EMixerBus bus) => bus switch
    {
        EMixerBus.Global => _audioManagerConfig!.masterVolumeExposedParamName,
        EMixerBus.SoundEffects => _audioManagerConfig!.soundEffectsVolumeExposedParamName,
        EMixerBus.Music => _audioManagerConfig!.musicVolumeExposedParamName,
        _ => string.Empty,
    };

    /// <summary>
    /// Without a mixer, or when it does not give the parameter, the level counts as 0 dB.
    /// </summary>
    private float ReadParameter(string name) =>
        _audioManagerConfig!.audioMixer is { } mixer && mixer.GetFloat(name, out var v) ? v : 0f;

    private void WriteParameter(string name, float value) => _audioManagerConfig!.audioMixer?.SetFloat(name, value);

    /// <summary>Reads the full-volume levels from the mixer and applies the configured bus volumes.</summary>
    private void SetUpBusLevels()
    {
        foreach (var bus in Buses) _volumeLevelsOnStart[bus] = ReadParameter(ParameterOf(bus));
        _volumeLevelsBeforeMute[EMixerBus.Global] = ReadParameter(ParameterOf(EMixerBus.Global));
        _volumeLevel[EMixerBus.Global] = _audioManagerConfig!.globalVolumeSliderValue;
        _volumeLevel[EMixerBus.SoundEffects] = _audioManagerConfig.soundEffectsVolumeSliderValue;
        _volumeLevel[EMixerBus.Music] = _audioManagerConfig.musicVolumeSliderValue;
        // SetVolume calls Initialize, which returns at once because its flag is set before this
        // method runs.
        foreach (var bus in Buses) SetVolume(bus, _volumeLevel[bus]);
    }

    public void SetVolume(EMixerBus bus, float value)
    {
        if (!Initialize()) return;
        // Clamp lets NaN through, so it is turned into 0 first.
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        float g = Math.Clamp(_audioManagerConfig!.volumeCurve?.Evaluate(v) ?? v, 0f, 1f);
        // A gain of 0.5 with a full level of -10 dB writes 0.5 * 70 - 80 = -45 dB.
        WriteParameter(ParameterOf(bus), VolumeToDecibels(g, _volumeLevelsOnStart.GetValueOrDefault(bus)));
        _volumeLevel[bus] = v;
        OnVolumeChanged?.Invoke(bus, v);
    }

    /// <summary>-80 dB at gain 0, the full-volume level at gain 1, linear in decibels between.</summary>
    public static float VolumeToDecibels(float gain, float fullVolumeLevel) => gain * (fullVolumeLevel + 80f) - 80f;

    public float GetVolume(EMixerBus bus) => Initialize() ? _volumeLevel.GetValueOrDefault(bus) : 0f;

    public bool IsMuted() => _isMuted;

    public void Mute(bool state, float muteFadeTime)
    {
        if (!Initialize()) return;
        if (muteFadeTime <= 0f)
        {
            SetMuteState(EMixerBus.Global, state);
            return;
        }
        // Two fades would both write the fader, so a running one is stopped first.
        _coroutineRunner.StopCoroutine(_muteFadeCoroutine);
        _muteFadeCoroutine = _coroutineRunner.StartCoroutine(MuteWithFade(state, muteFadeTime));
    }

    private void SetMuteState(EMixerBus bus, bool state)
    {
        var parameter = ParameterOf(bus);
        if (state)
        {
            // Saved before silence overwrites it, since unmuting writes this level back.
            _volumeLevelsBeforeMute[bus] = ReadParameter(parameter);
            WriteParameter(parameter, ABSOLUTE_SILENCE);
        }
        else WriteParameter(parameter, _volumeLevelsBeforeMute.GetValueOrDefault(bus));
        _isMuted = state;
        OnMuteChanged?.Invoke(state);
    }

    /// <summary>Seconds a fade of the master fader from start to target takes: the distance from the start (counted
    /// from -40 dB at most) in units of 40 dB, times the mute fade time.</summary>
    public static float CalculateFadeTime(float start, float target, float muteFadeTime) =>
        Math.Abs(target - Math.Clamp(start, RELATIVE_SILENCE, 0f)) / 40f * muteFadeTime;

    private IEnumerator MuteWithFade(bool state, float muteFadeTime)
    {
        // IsMuted gives the new state from the start of the fade, but OnMuteChanged is raised at
        // the start when unmuting and at the end when muting.
        _isMuted = state;
        // The bus has to leave silence first, or the fader's rise would not be heard.
        if (!state) SetMuteState(EMixerBus.Global, false);
        var fader = _audioManagerConfig!.masterFaderVolumeExposedParamName;
        float start = ReadParameter(fader);
        float target = state ? DEEP_RELATIVE_SILENCE : 0f;
        // With a mute fade time of 2 s, muting from 0 dB takes 55 / 40 * 2 = 2.75 s; unmuting from
        // -55 dB counts from -40 dB and takes 2 s.
        float fadeTime = CalculateFadeTime(start, target, muteFadeTime);
        float elapsed = 0f;
        while (fadeTime > elapsed)
        {
            WriteParameter(fader, start + Math.Clamp(elapsed / fadeTime, 0f, 1f) * (target - start));
            yield return null;
            elapsed += _time.DeltaTime;
        }
        if (state) SetMuteState(EMixerBus.Global, true);
    }
}
