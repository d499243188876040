using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Audio;

namespace Korvo.Audio;

/// <summary>
/// Plays the configured sounds on pooled voices (audio sources on the "AudioManager" object), with per-sound voice
/// limits, fades, cues, blocks, recurring cues, sequences, muting and bus volumes. Initialises on first use.
/// Errors go to the logger, which ends the operation.
/// </summary>
public sealed partial class AudioManager : IAudioManager, ITickable
{
    public const float NEAR_ZERO_VALUE = 0.01f;
    public const float ABSOLUTE_SILENCE = -80f;
    public const float RELATIVE_SILENCE = -40f;
    public const float DEEP_RELATIVE_SILENCE = -55f;
    public const float TICK_RECURRING_CHECK_TIME = 0.2f;
    public const string AUDIO_MANAGER_OBJECT_NAME = "AudioManager";
    public const string AUDIO_SEQUENCES_FOLDER_NAME = "AudioSequences";

    private const string CONFIG_NOT_FOUND = "Audio Manager Config not found. Create asset in Resources and configure properly.";

    private readonly AudioManagerConfig? _audioManagerConfig;
    private readonly AudioManagerRef _audioManagerRef;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly ILogger _logger;
    private readonly GameTime _time;
    private readonly ResourceStore? _resources;
    private readonly Random _random;

    private readonly Dictionary<ESoundName, List<SoundInstance>> _audioSourcesPool = new();
    private readonly Dictionary<EMixerBus, float> _volumeLevelsOnStart = new();
    private readonly Dictionary<EMixerBus, float> _volumeLevelsBeforeMute = new();
    private readonly Dictionary<EMixerBus, float> _volumeLevel = new();
    private Routine? _muteFadeCoroutine;
    private bool _isMuted;
    private bool _initialized;
    private float _recurringElapsedTime;
    private readonly Dictionary<ESoundName, float> _blockedSounds = new(32);
    private readonly Dictionary<ESoundName, float> _blockedSoundCues = new(32);
    private readonly Dictionary<string, SequencePlayback> _soundSequences = new(3);
    private readonly List<RecurringSound> _recurringSounds = new();
    private SoundSequence[] _allAvailableSoundSequences = [];

    /// <param name="resources">Where the sequences are read from; none loads no sequences.</param>
    /// <param name="random">The source of every random choice; seeded in tests.</param>
    public AudioManager(AudioManagerConfig? audioManagerConfig, AudioManagerRef audioManagerRef, ICoroutineRunner coroutineRunner,
        ILogger logger, GameHost host, ResourceStore? resources = null, Random? random = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _audioManagerConfig = audioManagerConfig;
        _audioManagerRef = audioManagerRef ?? throw new ArgumentNullException(nameof(audioManagerRef));
        _coroutineRunner = coroutineRunner ?? throw new ArgumentNullException(nameof(coroutineRunner));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _time = host.Time;
        _resources = resources;
        _random = random ?? new Random();
        _range = Range;
    }

    private readonly Func<float, float, float> _range;
    private readonly GameHost _host;

    public event Action<bool>? OnMuteChanged;
    public event Action<EMixerBus, float>? OnVolumeChanged;

    private float Now => _time.Time;

    /// <summary>The recurring cues in the order added (for tools and tests).</summary>
    public IReadOnlyList<RecurringSound> RecurringSounds => _recurringSounds;

    /// <summary>random(a, b): uniform between a and b.</summary>
    private float Range(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    private float Random01() => (float)_random.NextDouble();

    /// <summary>Reports an error through the logger (which throws); the caller returns when it does not.</summary>
    private void Fail(string message) => _logger.ThrowInvalidOperationExeption(this, message);

    /// <summary>Runs once, on first use; false while there is no configuration.</summary>
    private bool Initialize()
    {
        if (_initialized) return true;
        if (_audioManagerConfig is null)
        {
            Fail(CONFIG_NOT_FOUND);
            return false;
        }
        _initialized = true;
        if (_audioManagerConfig.unusedAudioSourcesCleanup) _coroutineRunner.StartCoroutine(CleanUpUnusedInstances());
        // Every configured sound's (empty) voice pool up front, sized for its voices: a first play makes no garbage.
        foreach (var name in Enum.GetValues<ESoundName>())
            if (FindSound(name) is { } sound && !_audioSourcesPool.ContainsKey(name))
                _audioSourcesPool[name] = new List<SoundInstance>(Math.Max(1, sound.maxNumberOfVoices));
        _allAvailableSoundSequences = LoadSequences();
        SetUpBusLevels();
        return true;
    }

    /// <summary>Every sequence asset; a malformed file is reported and skipped, the others still load.</summary>
    private SoundSequence[] LoadSequences()
    {
        if (_resources is null) return [];
        try { return _resources.LoadAll<SoundSequence>(AUDIO_SEQUENCES_FOLDER_NAME); }
        catch (InvalidDataException)
        {
            var folder = Path.Combine(_resources.Root, AUDIO_SEQUENCES_FOLDER_NAME);
            var loaded = new List<SoundSequence>();
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var path = Path.GetRelativePath(_resources.Root, file).Replace('\\', '/')[..^".json".Length];
                try
                {
                    if (_resources.Load<SoundSequence>(path) is { } sequence) loaded.Add(sequence);
                }
                catch (InvalidDataException e) { _logger.PrintWarning(this, $"Sequence '{path}' skipped: {e.Message}"); }
            }
            return loaded.ToArray();
        }
    }

    private Sound? FindSound(ESoundName name)
    {
        var sounds = _audioManagerConfig!.sounds;
        if (!ReferenceEquals(sounds, _soundsLookedUp)) (_soundsLookedUp, _soundByName) = (sounds, new());
        if (_soundByName.TryGetValue(name, out var found)) return found;
        var key = name.ToString();
        foreach (var s in sounds)
            if (s is not null && string.Equals(s.name, key, StringComparison.OrdinalIgnoreCase)) { found = s; break; }
        return _soundByName[name] = found;
    }

    private SoundCue? FindCue(ESoundName name)
    {
        var cues = _audioManagerConfig!.soundCues;
        if (!ReferenceEquals(cues, _cuesLookedUp)) (_cuesLookedUp, _cueByName) = (cues, new());
        if (_cueByName.TryGetValue(name, out var found)) return found;
        var key = name.ToString();
        foreach (var c in cues)
            if (c is not null && string.Equals(c.name, key, StringComparison.OrdinalIgnoreCase)) { found = c; break; }
        return _cueByName[name] = found;
    }

    // The lookups by name, remembered while the configuration keeps the same arrays (a name's string is made only once).
    private Sound[]? _soundsLookedUp;
    private Dictionary<ESoundName, Sound?> _soundByName = new();
    private SoundCue[]? _cuesLookedUp;
    private Dictionary<ESoundName, SoundCue?> _cueByName = new();

    /// <summary>The exact, case-sensitive conversion of a configured name; an error for a name that is no member.</summary>
    private static ESoundName ToSoundName(string name)
    {
        if (!string.IsNullOrEmpty(name) && char.IsLetter(name[0]) && !name.Contains(',') && Enum.TryParse<ESoundName>(name, ignoreCase: false, out var value))
            return value;
        throw new ArgumentException($"'{name}' is not an ESoundName member (configured names must spell one exactly).", nameof(name));
    }
}
