/*
 * Turns the bytes of a WAV file into an AudioClip of interleaved float samples. Decode walks the
 * chunks, remembers the fields of the format chunk, and at the first data chunk hands its body to
 * Convert, which checks those fields and scales the samples. The format chunk must therefore come
 * before the data; other chunks are stepped over. Unusable input ends in an AssetFormatException
 * with a byte position.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits,
/// plain or in the extensible header, any channel count.</summary>
internal static class WavDecoder
{
    const int MaxChannels = 16;

    public static bool HasSignature(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(ReadOnlySpan<byte> data, string name = "")
    {
        if (!HasSignature(data)) throw new AssetFormatException("not a WAV file (no RIFF/WAVE header)", 0);
        // Skips the RIFF tag, its size field and the WAVE tag; the size field is not consulted.
        int pos = 12;
        int format = -1, channels = 0, sampleRate = 0, bits = 0, blockAlign = 0;
        bool seenFormat = false;
        // Kept so that Convert's errors point at the format chunk, where the refused values stand.
        int fmtPos = 0;
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            int bodyStart = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || bodyStart + size > data.Length) throw new AssetFormatException("the format chunk is too short", pos);
                ReadOnlySpan<byte> f = data.Slice(bodyStart, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(f[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible header keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24.
                if (format == 0xFFFE)
                {
                    if (size < 40) throw new AssetFormatException("the extensible format chunk is too short", pos);
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                seenFormat = true;
                fmtPos = pos;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!seenFormat) throw new AssetFormatException("the data chunk comes before the format chunk", pos);
                // Streaming writers leave the size at its maximum: take what the file holds.
                long available = Math.Min(size, data.Length - bodyStart);
                return Convert(data.Slice(bodyStart, (int)available), format, channels, sampleRate, bits, blockAlign, fmtPos, name);
            }
            // Chunks are padded to an even length: a body of 5 bytes takes 6. The sum is a long,
            // so a huge size ends the loop below instead of wrapping.
            long next = bodyStart + size + (size & 1);
            if (next > data.Length) break;
            pos = (int)next;
        }
        throw new AssetFormatException(seenFormat ? "no data chunk" : "no format chunk", pos);
    }

    static AudioClip Convert(ReadOnlySpan<byte> body, int format, int channels, int rate, int bits, int blockAlign, int fmtPos, string name)
    {
        if (channels <= 0 || channels > MaxChannels) throw new AssetFormatException($"unsupported channel count {channels}", fmtPos);
        if (rate <= 0) throw new AssetFormatException($"bad sample rate {rate}", fmtPos);
        bool isFloat = format == 3;
        if (format != 1 && format != 3) throw new AssetFormatException($"unsupported sample format {format} (only PCM and float)", fmtPos);
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new AssetFormatException($"unsupported sample size of {bits} bits", fmtPos);
        int bytes = bits / 8;
        // The samples are read as tightly packed, so the packed frame size replaces any other
        // value from the header.
        if (blockAlign != bytes * channels) blockAlign = bytes * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames. An empty body gives a clip without samples.
        int frames = body.Length / blockAlign;
        var samples = new float[frames * channels];
        for (int i = 0, o = 0; i < samples.Length; i++, o += bytes)
        {
            ReadOnlySpan<byte> s = body.Slice(o, bytes);
            // Integers are divided by half their range, so the lowest value gives exactly -1 and
            // the highest just under 1. 8-bit samples are unsigned with silence at 128. 24-bit
            // samples are built in the top bytes of an int, then shifted down to carry the sign:
            // FF FF FF becomes -1. Float samples are not clamped.
            samples[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (false, 8) => (s[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 24) => (((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, rate, channels, samples);
    }
}
