/*
 * Turns float channels into the bytes of a complete WAV file in memory. The header goes in first
 * at fixed offsets, then samples are rounded into one interleaved 16-bit buffer and copied in
 * behind it. The first channel sets the frame count, so at least one channel is needed and the
 * others must be no shorter.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace BexaRuved.Content.Audio;

/// <summary>Encodes RIFF WAVE files: 16-bit PCM, 44.1 kHz, one or two channels.</summary>
internal static class WaveFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(float[][] channels)
    {
        int channelCount = channels.Length;
        int frames = channels[0].Length;
        int dataSize = frames * channelCount * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // This size leaves out the 8 bytes of the RIFF tag and the field itself, hence 44 - 8 =
        // 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channelCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Dsp.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Dsp.SampleRate * channelCount * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channelCount * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var pcm = new short[frames * channelCount];
        for (int c = 0; c < channelCount; c++)
        {
            var samples = channels[c];
            // Interleaves by stepping k one frame at a time: in stereo, frame 3 of channel 1 lands
            // at 1 + 3 * 2 = 7. Clamping turns 1.0 (32768) into 32767 instead of wrapping.
            for (int i = 0, k = c; i < frames; i++, k += channelCount)
                pcm[k] = (short)Math.Clamp(Math.Round(samples[i] * 32768.0, MidpointRounding.ToEven), short.MinValue, short.MaxValue);
        }
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(pcm, pcm);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[HeaderSize..]);
        return bytes;
    }
}
