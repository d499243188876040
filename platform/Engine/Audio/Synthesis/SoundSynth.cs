namespace Platform.Engine.Audio;

/// <summary>
/// Builds short clips in code by mixing layers into a buffer: tones with pitch glides, filtered noise, and
/// amplitude shapes; deterministic for a seed. Used so that a game needs no recorded files.
/// </summary>
public sealed class SoundSynth
{
    private readonly float[] _buffer;
    private readonly Random _random;

    public SoundSynth(float seconds, int sampleRate = 22050, int seed = 1)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised clip must last more than 0 seconds.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be above 0.");
        SampleRate = sampleRate;
        _buffer = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        _random = new Random(seed);
    }

    public int SampleRate { get; }

    public float Length => (float)_buffer.Length / SampleRate;

    /// <summary>Adds a tone gliding exponentially from one frequency to another over its length.</summary>
    public SoundSynth Tone(float startHz, float endHz, float amplitude, Envelope envelope, float start = 0f, float length = -1f,
        Waveform waveform = Waveform.Sine, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (from, to) = Span(start, length);
        double phase = 0;
        float dur = Math.Max(1e-6f, (to - from) / (float)SampleRate);
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float f = startHz * MathF.Pow(endHz / startHz, t / dur);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / SampleRate;
            _buffer[i] += amplitude * envelope.At(t) * Shape(waveform, phase - Math.Floor(phase));
        }
        return this;
    }

    /// <summary>Adds noise through a low-pass whose cut-off glides (0..1 of the band; small is dull, 1 is hiss).</summary>
    public SoundSynth Noise(float amplitude, Envelope envelope, float start = 0f, float length = -1f, float brightness = 0.5f,
        float endBrightness = -1f)
    {
        var (from, to) = Span(start, length);
        if (endBrightness < 0f) endBrightness = brightness;
        float low = 0f, low2 = 0f;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float k = Math.Clamp(brightness + (endBrightness - brightness) * (i - from) / Math.Max(1, to - from), 0.001f, 1f);
            float white = (float)(_random.NextDouble() * 2.0 - 1.0);
            low += k * (white - low);
            low2 += k * (low - low2);
            _buffer[i] += amplitude * envelope.At(t) * low2 * (1.5f / MathF.Sqrt(k));
        }
        return this;
    }

    /// <summary>Adds short clicks at random moments (claps, crackle); density in clicks per second.</summary>
    public SoundSynth Clicks(float amplitude, float density, float clickDecay = 0.006f, float start = 0f, float length = -1f, float brightness = 0.6f)
    {
        var (from, to) = Span(start, length);
        float seconds = (to - from) / (float)SampleRate;
        int count = (int)(density * seconds);
        for (int c = 0; c < count; c++)
        {
            float at = start + (float)_random.NextDouble() * seconds;
            float amp = amplitude * (0.4f + 0.6f * (float)_random.NextDouble());
            Noise(amp, Envelope.Hit(clickDecay), at, clickDecay * 6f, brightness);
        }
        return this;
    }

    /// <summary>Multiplies everything by a slow wave (tremolo, crowd swell): 1 - depth + depth * (0.5 + 0.5 sin).</summary>
    public SoundSynth Tremolo(float hz, float depth)
    {
        for (int i = 0; i < _buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            _buffer[i] *= 1f - depth + depth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * hz * t));
        }
        return this;
    }

    /// <summary>Linear fade in and out at the ends (so loops and cut tails do not click).</summary>
    public SoundSynth FadeEdges(float seconds)
    {
        int n = Math.Min(_buffer.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)Math.Max(1, n);
            _buffer[i] *= g;
            _buffer[^(i + 1)] *= g;
        }
        return this;
    }

    /// <summary>The clip, scaled so that its loudest sample reaches the peak (silence stays silence).</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in _buffer) max = Math.Max(max, Math.Abs(s));
        var samples = new float[_buffer.Length];
        float scale = max > 0f ? peak / max : 0f;
        for (int i = 0; i < samples.Length; i++) samples[i] = _buffer[i] * scale;
        return new AudioClip(name, samples, SampleRate);
    }

    private (int From, int To) Span(float start, float length)
    {
        int from = Math.Clamp((int)(start * SampleRate), 0, _buffer.Length);
        int to = length < 0f ? _buffer.Length : Math.Clamp(from + (int)(length * SampleRate), from, _buffer.Length);
        return (from, to);
    }

    private static float Shape(Waveform w, double p) => w switch
    {
        Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
        Waveform.Square => p < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * p - 1),
        _ => MathF.Sin((float)(2 * Math.PI * p)),
    };
}
