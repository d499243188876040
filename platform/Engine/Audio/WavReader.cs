/*
 * Walks the chunks of a WAVE file held in memory, noting the format fields and the data bytes, and
 * decodes only after the walk. The format and data chunks may therefore come in either order, and
 * chunks with other ids are skipped. Read then checks that the format is supported, and Sample
 * turns each stored value into a float, which Read averages over the channels of a frame.
 */
using System.Buffers.Binary;

namespace Platform.Engine.Audio;

/// <summary>Reads RIFF WAVE files (PCM 8/16/24/32-bit or float 32-bit, any channel count) into mono clips.</summary>
public static class WavReader
{
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"Sound '{name}' is not a RIFF WAVE file.");
        int channels = 0, sampleRate = 0, bits = 0, format = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            if (size < 0 || pos + 8 + size > data.Length)
                throw new InvalidDataException($"Sound '{name}' has a chunk that runs past the end of the file.");
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"Sound '{name}' has a format chunk that is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible format, whose actual format code is the first two
                // bytes of the sub-format id at offset 24; reading it takes a chunk of at least 26
                // bytes.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // If there are several data chunks, the last one is used.
                pcm = body;
                haveData = true;
            }
            // RIFF pads chunks to an even length without counting the pad byte in the size: a size
            // of 5 advances by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (channels == 0 || sampleRate <= 0) throw new InvalidDataException($"Sound '{name}' has no usable format chunk.");
        if (!haveData) throw new InvalidDataException($"Sound '{name}' has no data chunk.");
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits == 32))
            throw new InvalidDataException($"Sound '{name}' uses format {format} with {bits} bits; only PCM and 32-bit float are read.");

        // The checks above guarantee at least one channel and 8 bits, so frame is not zero. The
        // division drops an incomplete last frame: 10 bytes of 16-bit stereo (4 bytes a frame)
        // give 2 frames.
        int bytes = bits / 8, frame = bytes * channels, frames = pcm.Length / frame;
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++) sum += Sample(pcm.Slice(f * frame + c * bytes, bytes), bits, isFloat);
            samples[f] = sum / channels;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// Integer samples are divided by half their range. 8-bit data is unsigned around 128, so 0
    /// gives -1 and 255 about 0.992. For 24 bits, shifting left and back by 8 spreads the sign bit:
    /// FF FF FF becomes -1, not 16777215.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> s, int bits, bool isFloat) => bits switch
    {
        8 => (s[0] - 128) / 128f,
        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
        _ => isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };
}
