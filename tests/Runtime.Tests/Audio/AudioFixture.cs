/*
 * Builds the audio manager with its host, mixer and configuration for the audio tests, and offers
 * short helpers to fill the configuration, play and count voices. The constructor wires everything
 * and loads a scene; a test then adds sounds and cues, calls the manager and steps frames. The
 * manager holds the same Config object the helpers change, so sounds added after construction are
 * found. Time moves only through Step, which also runs the manager's Tick.
 */
using Korvo.Audio;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Audio;
using Runtime.Tests.Networking;

namespace Runtime.Tests.Audio;

/// <summary>
/// A headless host on a fake clock, audio in silent mode, a mixer with the four exposed parameters and an audio manager
/// over a configuration built by each test. Frames are stepped by hand (0.125 s: exact in binary).
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    public const double FRAME = 0.125;

    /// <summary>
    /// The fixed seed makes the manager's random picks repeat from run to run. With withConfig
    /// false the manager gets null, while Config is still built; sounds added to it then never
    /// reach the manager.
    /// </summary>
    public AudioFixture(int seed = 7, string? assetsRoot = null, bool withConfig = true)
    {
        Clock = new FakeClock();
        Host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = Clock, Log = Log, AssetsRoot = assetsRoot ?? Path.GetTempPath() });
        Host.ErrorReported += (_, e) => Errors.Add(e);
        Audio = AudioSystem.Start(Host, AudioDeviceMode.Silent);
        Host.Scenes.Register("Main", _ => { });
        // The load is followed by a step so that the host can process it before the manager is
        // made.
        Host.Scenes.LoadSceneAsync("Main");
        Host.Step();

        Mixer = new AudioMixer("Test");
        // Volumes chain from Master through MasterFader to SFX and Music, so each parent is made
        // before its children. The parameter names must match those given to the configuration
        // below, which refers to them by string.
        var master = Mixer.AddGroup("Master", exposedParameter: "MasterVolume");
        var fader = Mixer.AddGroup("MasterFader", master, exposedParameter: "MasterFaderVolume");
        Sfx = Mixer.AddGroup("SFX", fader, exposedParameter: "SFXVolume");
        Mixer.AddGroup("Music", fader, exposedParameter: "MusicVolume");
        Config = new AudioManagerConfig
        {
            audioMixer = Mixer,
            masterVolumeExposedParamName = "MasterVolume",
            masterFaderVolumeExposedParamName = "MasterFaderVolume",
            soundEffectsVolumeExposedParamName = "SFXVolume",
            musicVolumeExposedParamName = "MusicVolume",
        };
        Ref = new AudioManagerRef { value = Host.CreateObject("AudioManager") };
        Manager = new AudioManager(withConfig ? Config : null, Ref, new CoroutineRunner(Host), Logger, Host, Host.Resources, new Random(seed));
        // Without this hook the host's frames would pass but the manager would not tick.
        Host.Hooks.Add(LoopPhase.Frame, Manager.Tick); // as the container ticks it
    }

    public FakeClock Clock { get; }
    public EngineLog Log { get; } = new();
    public GameHost Host { get; }
    public AudioSystem Audio { get; }
    public AudioMixer Mixer { get; }
    public AudioMixerGroup Sfx { get; }
    public AudioManagerConfig Config { get; }
    public AudioManagerRef Ref { get; }
    public AudioManager Manager { get; }
    public RecordingLogger Logger { get; } = new();
    /// <summary>
    /// Exceptions the host reports are gathered here and not rethrown by the fixture, so a test
    /// that cares must look at the list.
    /// </summary>
    public List<Exception> Errors { get; } = new();

    public float Now => Host.Time.Time;

    /// <summary>Adds a sound with clips of the given lengths (named "name#index").</summary>
    public Sound AddSound(ESoundName name, float clipSeconds = 1f, int clips = 1, int voices = 4,
        EVoiceStealingPolicy policy = EVoiceStealingPolicy.StopOldest, bool cueOnly = false)
    {
        var sound = new Sound
        {
            name = name.ToString(),
            audioClips = Enumerable.Range(0, clips).Select(i => AudioClip.Silent($"{name}#{i}", clipSeconds)).ToArray(),
            maxNumberOfVoices = voices,
            voiceStealingPolicy = policy,
            cueUseOnly = cueOnly,
            mixerGroup = "SFX",
        };
        // Puts a new array in place of the old one, so the manager sees the sound only by reading
        // Config.sounds again.
        Config.sounds = [.. Config.sounds, sound];
        return sound;
    }

    /// <summary>
    /// Members refer to sounds by name, so each needs its own AddSound, with cueOnly for one meant
    /// to be played through cues alone.
    /// </summary>
    public SoundCue AddCue(ESoundName name, bool individually, params SoundCue.MultiSound[] members)
    {
        var cue = new SoundCue { name = name.ToString(), triggerSoundsIndividually = individually, multiSounds = members };
        Config.soundCues = [.. Config.soundCues, cue];
        return cue;
    }

    /// <summary>
    /// Equal minimum and maximum make the delay exact: a delay of 0.25 gives 0.25 each time, with
    /// no random spread.
    /// </summary>
    public static SoundCue.MultiSound Member(ESoundName name, float weight = 1f, float delay = 0f) =>
        new() { soundName = name.ToString(), probabilityWeight = weight, delayMin = delay, delayMax = delay };

    public void Play(ESoundName name, bool loop = false, float fadeIn = 0f) => Manager.PlaySound(name, loop, fadeIn, 1f, 1f, 1f, false);

    public void Step(int frames = 1, double seconds = FRAME) => Host.Step(frames, seconds);

    /// <summary>Voices of the sound that play right now.</summary>
    public int Playing(ESoundName name) => Manager.GetVoices(name).Count(v => v.audioSource.IsPlaying);

    public void Dispose() => Host.Dispose();
}
