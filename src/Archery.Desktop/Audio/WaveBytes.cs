using System.Buffers.Binary;
using Archery.Platform.Audio;

namespace Archery.Desktop.Audio;

/// <summary>Writes a clip's 16-bit samples as little-endian PCM, bare or as a WAV file image.</summary>
internal static class WaveBytes
{
    /// <summary>Size of the RIFF/WAVE header written by <see cref="WriteWav"/>.</summary>
    public const int HeaderSize = 44;

    /// <summary>Writes the clip's samples as 16-bit PCM into <paramref name="into"/> (2 bytes a sample).</summary>
    public static void WritePcm16(AudioClip clip, Span<byte> into)
    {
        var samples = clip.Pcm;
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(into[(i * 2)..], samples[i]);
    }

    /// <summary>Bytes of the WAV image of a clip.</summary>
    public static int WavSize(AudioClip clip) => HeaderSize + clip.Pcm.Length * 2;

    /// <summary>Writes a 16-bit PCM WAV image of the clip into <paramref name="into"/> (<see cref="WavSize"/> bytes).</summary>
    public static void WriteWav(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.Pcm.Length * 2;
        int blockAlign = clip.Channels * 2;
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        WritePcm16(clip, into[HeaderSize..]);
    }
}
