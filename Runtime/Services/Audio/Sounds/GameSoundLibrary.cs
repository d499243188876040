using Platform.Engine;
using Platform.Engine.Audio;

namespace Korvo.Audio;

/// <summary>
/// The game's clips, synthesised in code (so nothing depends on recorded files) and registered as packaged resources
/// under "Audio/Clips/", where the audio configuration finds them by path.
/// </summary>
public static class GameSoundLibrary
{
    public const string CLIPS_FOLDER = "Audio/Clips";
    private const int RATE = 22050;

    /// <summary>Every clip by its id (the last part of its resource path).</summary>
    public static IReadOnlyDictionary<string, Func<AudioClip>> Recipes { get; } = BuildRecipes();

    public static string PathOf(string clipId) => CLIPS_FOLDER + "/" + clipId;

    // Clips are immutable, so the ones made ahead serve every store of the process.
    private static readonly Lazy<Task<Dictionary<string, AudioClip>>> Ahead = new(() => Task.Run(() => Make(Recipes.ToArray())));

    /// <summary>
    /// Starts making every clip on worker threads, so that the game's start need not wait for them (about 0.15 s of
    /// it did); <see cref="RegisterAll"/> then takes these clips, waiting for them if they are not done yet.
    /// </summary>
    public static Task SynthesiseAhead() => Ahead.Value;

    /// <summary>
    /// Synthesises every clip and registers it (once per store; later calls do nothing). The clips are made side by
    /// side (each recipe has its own seeded generator) and registered on the calling thread.
    /// </summary>
    public static void RegisterAll(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var missing = Recipes.Where(r => store.Load<AudioClip>(PathOf(r.Key)) is null).ToArray();
        var made = Ahead.IsValueCreated ? Ahead.Value.GetAwaiter().GetResult() : Make(missing);
        foreach (var (id, _) in missing) store.Register(PathOf(id), made[id]);
    }

    /// <summary>The recipes' clips by id, made side by side.</summary>
    private static Dictionary<string, AudioClip> Make(KeyValuePair<string, Func<AudioClip>>[] recipes)
    {
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i].Value());
        return recipes.Select((r, i) => (r.Key, Clip: clips[i])).ToDictionary(p => p.Key, p => p.Clip, StringComparer.Ordinal);
    }

    private static Dictionary<string, Func<AudioClip>> BuildRecipes()
    {
        var r = new Dictionary<string, Func<AudioClip>>(StringComparer.Ordinal);
        void Add(string id, Func<SoundSynth> make) => r[id] = () => make().ToClip(id);

        // Interface
        Add("GUI_Click", () => new SoundSynth(0.06f, RATE).Tone(1400, 900, 1f, Envelope.Hit(0.012f)).Noise(0.3f, Envelope.Hit(0.004f), brightness: 0.9f));
        Add("GUI_Show", () => new SoundSynth(0.25f, RATE).Tone(500, 1100, 1f, new Envelope(0.01f, 0.08f, 0.05f), waveform: Waveform.Triangle));
        Add("GUI_Show2", () => new SoundSynth(0.3f, RATE).Tone(660, 660, 0.8f, Envelope.Hit(0.06f)).Tone(990, 990, 0.8f, Envelope.Hit(0.08f), start: 0.08f));
        Add("GUI_Back", () => new SoundSynth(0.2f, RATE).Tone(900, 420, 1f, new Envelope(0.005f, 0.05f, 0.04f), waveform: Waveform.Triangle));
        Add("GUI_Fight", () => Jingle([523f, 659f, 784f, 1047f], 0.09f, 0.5f));
        Add("GUI_Prefight_Tick", () => new SoundSynth(0.08f, RATE).Tone(2000, 1800, 1f, Envelope.Hit(0.015f)).Noise(0.4f, Envelope.Hit(0.003f), brightness: 1f));
        Add("GUI_Whoosh", () => Swish(0.45f, 0.15f, 0.7f, seed: 3));

        // Body movement, falls and steps
        for (int i = 1; i <= 3; i++)
        {
            int n = i;
            Add($"INGAME_BodyMove_{n}", () => Swish(0.22f + 0.04f * n, 0.25f, 0.8f, seed: 10 + n));
        }
        Add("INGAME_BodyDrop", () => Thud(0.5f, 70f, 0.12f, 0.35f, seed: 20));
        Add("INGAME_BodyDropOnMat", () => Thud(0.6f, 55f, 0.18f, 0.2f, seed: 21).Noise(0.3f, new Envelope(0.01f, 0.05f, 0.12f), 0.05f, brightness: 0.15f));
        for (int i = 1; i <= 2; i++)
        {
            int n = i;
            Add($"INGAME_Footstep_{n}", () => Thud(0.15f, 110f + 20f * n, 0.03f, 0.4f, seed: 30 + n));
            Add($"INGAME_Footstep_Squeaky_{n}", () => Thud(0.25f, 120f, 0.03f, 0.4f, seed: 32 + n)
                .Tone(1800f + 300f * n, 2600f + 200f * n, 0.35f, new Envelope(0.01f, 0.06f, 0.04f), start: 0.02f, length: 0.2f, vibratoHz: 40f, vibratoDepth: 0.03f));
        }

        // Punches
        for (int i = 1; i <= 2; i++)
        {
            int n = i;
            Add($"INGAME_PunchHardVsBody_{n}", () => Punch(0.35f, 75f + 10f * n, 0.09f, 0.9f, 0.45f, seed: 40 + n));
            Add($"INGAME_PunchLightVsBody_{n}", () => Punch(0.22f, 120f + 15f * n, 0.05f, 0.7f, 0.6f, seed: 42 + n));
            Add($"INGAME_PunchHardVsBlock_{n}", () => Punch(0.3f, 140f + 10f * n, 0.05f, 0.5f, 0.85f, seed: 44 + n));
            Add($"INGAME_PunchLightVsBlock_{n}", () => Punch(0.18f, 200f + 20f * n, 0.03f, 0.4f, 0.95f, seed: 46 + n));
            Add($"INGAME_HurtNoise_{n}", () => new SoundSynth(0.4f, RATE, 50 + n)
                .Tone(180f - 20f * n, 120f, 0.6f, new Envelope(0.02f, 0.12f, 0.1f), waveform: Waveform.Saw, vibratoHz: 7f, vibratoDepth: 0.04f)
                .Noise(0.5f, new Envelope(0.01f, 0.1f, 0.1f), brightness: 0.2f));
        }
        Add("INGAME_Blood", () => new SoundSynth(0.3f, RATE, 55).Noise(0.8f, Envelope.Hit(0.05f), brightness: 0.35f, endBrightness: 0.05f)
            .Tone(300, 90, 0.4f, Envelope.Hit(0.06f)));
        Add("INGAME_HeartBeat", () => Thud(0.9f, 50f, 0.08f, 0.1f, seed: 56).Tone(45, 35, 0.8f, Envelope.Hit(0.1f), start: 0.28f));
        Add("INGAME_Snore", () => new SoundSynth(1.6f, RATE, 57)
            .Noise(0.8f, new Envelope(0.4f, 0.3f, 0.2f), length: 1.0f, brightness: 0.08f)
            .Tone(70, 60, 0.5f, new Envelope(0.4f, 0.3f, 0.2f), length: 1.0f, waveform: Waveform.Saw, vibratoHz: 25f, vibratoDepth: 0.2f)
            .FadeEdges(0.05f));

        // Ring events
        Add("INGAME_Bell", () => new SoundSynth(2.2f, RATE)
            .Tone(520, 520, 1f, Envelope.Hit(0.7f)).Tone(1230, 1230, 0.5f, Envelope.Hit(0.4f))
            .Tone(1860, 1860, 0.3f, Envelope.Hit(0.25f)).Tone(2730, 2730, 0.2f, Envelope.Hit(0.15f))
            .Noise(0.4f, Envelope.Hit(0.01f), brightness: 1f));
        Add("INGAME_SlomoIn", () => new SoundSynth(0.8f, RATE, 60).Tone(600, 90, 0.8f, new Envelope(0.02f, 0.5f, 0.1f))
            .Noise(0.3f, new Envelope(0.05f, 0.4f, 0.1f), brightness: 0.6f, endBrightness: 0.05f));
        Add("INGAME_SlomoOut", () => new SoundSynth(0.6f, RATE, 61).Tone(90, 600, 0.8f, new Envelope(0.02f, 0.35f, 0.1f))
            .Noise(0.3f, new Envelope(0.05f, 0.3f, 0.1f), brightness: 0.05f, endBrightness: 0.6f));
        for (int i = 1; i <= 10; i++)
        {
            int n = i;
            // The referee's count: a knock whose pitch climbs with the number.
            Add($"INGAME_Count_{n}", () => new SoundSynth(0.35f, RATE, 70 + n)
                .Tone(220f + 25f * n, 200f + 25f * n, 0.9f, new Envelope(0.01f, 0.08f, 0.08f), waveform: Waveform.Triangle)
                .Tone(440f + 50f * n, 400f + 50f * n, 0.3f, Envelope.Hit(0.06f))
                .Noise(0.3f, Envelope.Hit(0.01f), brightness: 0.5f));
        }

        // Crowd
        Add("INGAME_Crowd_Chanting", () => Murmur(3f, 1.6f, 0.5f, seed: 80).Tone(196, 196, 0.25f, Envelope.Flat, waveform: Waveform.Saw, vibratoHz: 1.6f, vibratoDepth: 0.02f).FadeEdges(0.3f));
        Add("INGAME_Crowd_Applause", () => Murmur(2.5f, 0.3f, 0.2f, seed: 81).Clicks(0.8f, 400f, brightness: 0.7f).FadeEdges(0.4f));
        Add("INGAME_Crowd_Applause_Short", () => Murmur(1.2f, 0.3f, 0.2f, seed: 82).Clicks(0.8f, 300f, brightness: 0.7f).FadeEdges(0.25f));
        Add("INGAME_Crowd_Cheering", () => Murmur(2.4f, 0.5f, 0.3f, seed: 83).Noise(1f, new Envelope(0.3f, 1.2f, 0.4f), brightness: 0.35f).FadeEdges(0.3f));
        Add("INGAME_Crowd_Cheering_Short", () => Murmur(1.3f, 0.5f, 0.3f, seed: 84).Noise(1f, new Envelope(0.15f, 0.6f, 0.25f), brightness: 0.35f).FadeEdges(0.2f));
        Add("INGAME_Crowd_Oohing", () => Oohs(1.4f, 300f, 220f, seed: 85));
        Add("INGAME_Crowd_Oohing_ForClinch", () => Oohs(1.1f, 260f, 240f, seed: 86));
        Add("INGAME_Crowd_ClinchReaction", () => Murmur(1.5f, 2.5f, 0.6f, seed: 87).Clicks(0.3f, 60f).FadeEdges(0.25f));
        return r;
    }

    /// <summary>Rising notes, each a short struck tone; the last one rings.</summary>
    private static SoundSynth Jingle(float[] notes, float step, float ring)
    {
        var s = new SoundSynth(step * notes.Length + ring, RATE);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            s.Tone(notes[i], notes[i], 0.7f, Envelope.Hit(last ? ring / 2.5f : step), start: i * step, waveform: Waveform.Triangle);
            s.Tone(notes[i] * 2f, notes[i] * 2f, 0.2f, Envelope.Hit(last ? ring / 4f : step / 2f), start: i * step);
        }
        return s;
    }

    /// <summary>Air moved fast: noise that swells and brightens, then dies.</summary>
    private static SoundSynth Swish(float seconds, float low, float high, int seed) => new SoundSynth(seconds, RATE, seed)
        .Noise(1f, new Envelope(seconds * 0.45f, 0f, seconds * 0.15f), brightness: low, endBrightness: high);

    /// <summary>A dull impact: a low falling tone and a burst of noise.</summary>
    private static SoundSynth Thud(float seconds, float hz, float decay, float brightness, int seed) => new SoundSynth(seconds, RATE, seed)
        .Tone(hz * 1.6f, hz, 1f, Envelope.Hit(decay))
        .Noise(0.7f, Envelope.Hit(decay * 0.5f), brightness: brightness);

    /// <summary>A glove landing: body (low tone), slap (bright noise) in the given mix.</summary>
    private static SoundSynth Punch(float seconds, float hz, float decay, float body, float slap, int seed) => new SoundSynth(seconds, RATE, seed)
        .Tone(hz * 2f, hz, body, Envelope.Hit(decay))
        .Noise(slap, Envelope.Hit(decay * 0.35f), brightness: 0.8f)
        .Noise(body * 0.6f, Envelope.Hit(decay), brightness: 0.12f);

    /// <summary>Many voices far away: dull noise that swells slowly.</summary>
    private static SoundSynth Murmur(float seconds, float swellHz, float swellDepth, int seed) => new SoundSynth(seconds, RATE, seed)
        .Noise(1f, Envelope.Flat, brightness: 0.12f)
        .Noise(0.5f, Envelope.Flat, brightness: 0.3f)
        .Tremolo(swellHz, swellDepth);

    /// <summary>A crowd's "ooh": detuned vowel tones gliding down, over a murmur.</summary>
    private static SoundSynth Oohs(float seconds, float fromHz, float toHz, int seed)
    {
        var s = Murmur(seconds, 0.5f, 0.2f, seed);
        var env = new Envelope(0.15f, seconds * 0.3f, seconds * 0.25f);
        for (int v = 0; v < 5; v++)
        {
            float detune = 1f + (v - 2) * 0.015f;
            s.Tone(fromHz * detune, toHz * detune, 0.35f, env, waveform: Waveform.Triangle, vibratoHz: 5f + v, vibratoDepth: 0.01f);
        }
        return s.FadeEdges(0.1f);
    }
}
