/*
 * Writes a sound as a 44-byte WAV header followed by little-endian 16-bit samples. Encode and Save
 * both go through Write, one into memory and one into a file. All samples are converted first
 * because the header states their size before they follow. Write only moves forward and leaves the
 * stream open for its caller.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes sound as a 16-bit PCM WAV file (for listening to generated sounds outside the game).</summary>
public static class WavWriter
{
    public static byte[] Encode(IAudioData data)
    {
        using var ms = new MemoryStream();
        Write(ms, data);
        return ms.ToArray();
    }

    /// <summary>
    /// An existing file at the path is overwritten.
    /// </summary>
    public static void Save(string path, IAudioData data)
    {
        using FileStream fs = File.Create(path);
        Write(fs, data);
    }

    public static void Write(Stream stream, IAudioData data)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(data);
        short[] pcm = AudioPcm.ReadAllInt16(data);
        int dataBytes = pcm.Length * 2;
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        // This size leaves out the first 8 bytes, hence 44 - 8 = 36 plus the samples: 10 mono
        // samples take 20 bytes and give 56.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);                                    // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)data.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], data.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], data.SampleRate * data.Channels * 2);  // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(data.Channels * 2));           // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(h);
        // Both bounds are even, so no sample is split between blocks. An empty sound skips the
        // loop and leaves just the header.
        var buffer = new byte[Math.Min(dataBytes, 64 * 1024)];
        int i = 0;
        while (i < pcm.Length)
        {
            int n = Math.Min(buffer.Length / 2, pcm.Length - i);
            for (int k = 0; k < n; k++) BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(k * 2), pcm[i + k]);
            stream.Write(buffer, 0, n * 2);
            i += n;
        }
    }
}
