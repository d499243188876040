/*
 * Covers where clips come from: WAV bytes, registered or file-based assets, and the synthesizer. A
 * helper assembles small WAV files in memory, so sample values and rates can be picked to give
 * round results. The reader is tested directly on such bytes, then again through the asset loader
 * with a file in a temporary folder. Synthesis is judged by comparing the samples of separately
 * built clips.
 */
using System.Buffers.Binary;
using Platform.Engine.Audio;
using Platform.Tests.Engine;
using Xunit;

namespace Platform.Tests.Audio;

public class ClipTests
{
    /// <summary>
    /// Takes samples in channel order, frame after frame, and writes them as 16-bit little-endian
    /// PCM. The byte rate and block size follow from the arguments: stereo at 3 Hz gives 12 bytes
    /// per second and 4 per frame. The extra chunk before the data makes the reader skip chunks it
    /// does not use.
    /// </summary>
    private static byte[] Wav(short[] interleaved, int channels, int rate)
    {
        var data = new byte[interleaved.Length * 2];
        for (int i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), interleaved[i]);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd-sized chunk with its pad byte
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void A_stereo_16_bit_file_reads_as_a_mono_clip_of_its_length()
    {
        // Six samples over two channels are three frames, which last 1 s at 3 Hz. Each frame is
        // averaged to mono: (16384 + 0) / 2 / 32768 = 0.25, and two samples of -32768 give -1.
        var clip = WavReader.Read("hit", Wav([16384, 0, -32768, -32768, 0, 32767], channels: 2, rate: 3));
        Assert.Equal(3, clip.SampleCount);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(0.25f, clip.Samples[0], 4);
        Assert.Equal(-1f, clip.Samples[1], 4);
    }

    /// <summary>
    /// The first case is too short to hold a header. The second has a valid header, but its data
    /// chunk claims 100 bytes where none follow.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a RIFF WAVE")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E', (byte)'d', (byte)'a', (byte)'t', (byte)'a', 100, 0, 0, 0 }, "past the end")]
    public void A_bad_file_is_an_error_naming_the_sound(byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read("broken", bytes));
        Assert.Contains("'broken'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Clips_load_from_code_or_from_a_file_and_a_missing_one_names_its_path()
    {
        var root = Directory.CreateTempSubdirectory("pellmark-clips-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Sounds"));
            File.WriteAllBytes(Path.Combine(root, "Sounds", "Bell.wav"), Wav([0, 1000, 2000, 3000], 1, 4));
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it reads from.
            using var t = new TestHost(assetsRoot: root);
            var made = AudioClip.Silent("made", 0.5f);
            t.Host.Resources.Register("Sounds/Made", made);

            Assert.Same(made, AudioAssets.LoadClip(t.Host.Resources, "Sounds/Made"));
            var bell = AudioAssets.LoadClip(t.Host.Resources, "Sounds/Bell");
            Assert.Equal(1f, bell.Length);
            // A second load returns the same instance, so callers share one clip per path.
            Assert.Same(bell, AudioAssets.LoadClip(t.Host.Resources, "Sounds/Bell"));
            var e = Assert.Throws<FileNotFoundException>(() => AudioAssets.LoadClip(t.Host.Resources, "Sounds/Gong"));
            Assert.Contains("'Sounds/Gong'", e.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void Synthesis_is_repeatable_for_a_seed_and_peaks_where_asked()
    {
        // Each call builds a new synthesizer and runs the whole chain again, so equal samples can
        // only come from the seed and settings, not from a shared clip.
        AudioClip Make(int seed) => new SoundSynth(0.2f, 8000, seed)
            .Tone(200, 100, 1f, Envelope.Hit(0.05f)).Noise(0.5f, Envelope.Flat, brightness: 0.3f).FadeEdges(0.01f).ToClip("x", 0.8f);
        var a = Make(1);
        Assert.True(a.Samples.SequenceEqual(Make(1).Samples));
        Assert.False(a.Samples.SequenceEqual(Make(2).Samples));
        // The peak is the largest absolute sample, as the loudest point may be negative.
        Assert.Equal(0.8f, a.Samples.ToArray().Max(Math.Abs), 4);
        // 0.2 s at 8000 samples per second.
        Assert.Equal(1600, a.SampleCount);
        Assert.Equal(0f, a.Samples[0]);
    }
}
