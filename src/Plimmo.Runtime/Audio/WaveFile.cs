using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>The one sound format of the game: mono, 16 bits, behind a plain wave header.</summary>
public static class WaveFile
{
    public const string Extension = ".wav";
    public const int SampleRate = 44100;

    private const int HeaderSize = 44;

    public static byte[] Encode(IReadOnlyCollection<float> samples)
    {
        var dataSize = samples.Count * sizeof(short);
        var bytes = new byte[HeaderSize + dataSize];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write("RIFF"u8);
        writer.Write(bytes.Length - 8);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1); // Uncompressed.
        writer.Write((short)1); // One channel.
        writer.Write(SampleRate);
        writer.Write(SampleRate * sizeof(short));
        writer.Write((short)sizeof(short));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataSize);
        foreach (var sample in samples)
            writer.Write((short)MathF.Round(Math.Clamp(sample, -1, 1) * short.MaxValue));
        return bytes;
    }

    public static short[] Decode(byte[] bytes) => MemoryMarshal.Cast<byte, short>(bytes.AsSpan(HeaderSize)).ToArray();

    /// <summary>
    /// The samples of a file, read straight into their array. Reading the file's bytes whole first made a second array as
    /// large as the samples, several megabytes for the map's music, which the collector then swept up with all else that the
    /// start had made, holding every thread of the game still as the window opened.
    /// </summary>
    public static short[] Read(string path)
    {
        using var file = File.OpenRead(path);
        if (file.Length < HeaderSize)
            throw new InvalidDataException($"The sound {path} is shorter than a wave header.");

        var samples = new short[SampleCount(file.Length)];
        file.Seek(HeaderSize, SeekOrigin.Begin);
        file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }

    internal static int SampleCount(long fileSize) => (int)(fileSize - HeaderSize) / sizeof(short);
}
