/*
 * Walks the chunks of a wave file held in memory and turns the first data chunk it reaches into a
 * mono clip. Read keeps what the format chunk says and hands it to Decode, so the format has to
 * come before the data. Other chunks are skipped, and input that yields no samples this way ends
 * in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Shadowstep.Engine.Audio;

/// <summary>Reads RIFF wave files (8- or 16-bit PCM, or 32-bit float; any channel count, mixed down to mono).</summary>
public static class WaveFile
{
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        // The length is tested first, so the slices after it stay within the data.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"sound '{name}' is not a wave file");
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            // Sizes are unsigned; a writer that streams leaves the data size at its largest, so it is cut to what is there.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = data.Slice(offset + 8, (int)Math.Min(size, data.Length - offset - 8));
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format at offset 24.
                if (format == 0xFFFE && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Still zero when no format chunk came first; leaving the loop leads to the
                // exception below.
                if (channels <= 0 || sampleRate <= 0) break;
                return new AudioClip(name, Decode(name, body, format, channels, bits), sampleRate);
            }
            // Chunks are padded to an even size, so one of 5 bytes takes 6. The sum is a long
            // because a size can exceed an int.
            long next = offset + 8 + size + (size & 1);
            if (next > data.Length) break;
            offset = (int)next;
        }
        throw new InvalidDataException($"sound '{name}' has no format or no samples");
    }

    private static float[] Decode(string name, ReadOnlySpan<byte> body, int format, int channels, int bits)
    {
        int bytes = bits / 8;
        // Past this check bytes is 1, 2 or 4, so the division below is by more than zero.
        if (!(format == 1 && bits is 8 or 16) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"sound '{name}' uses a sample format other than 8/16-bit PCM or 32-bit float");
        // Rounds down, dropping an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames.
        int frames = body.Length / (bytes * channels);
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                var s = body.Slice((f * channels + c) * bytes, bytes);
                // 8-bit samples are unsigned with silence at 128, so 0 becomes -1; 16-bit ones are
                // signed. Floats are taken as they are.
                sum += bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    _ => BinaryPrimitives.ReadSingleLittleEndian(s),
                };
            }
            samples[f] = sum / channels;
        }
        return samples;
    }
}
