using System.Buffers.Binary;

namespace Plimmo.Runtime;

/// <summary>
/// The first hundred bytes of the save, which say how to read the rest. The database opens a file read-only when a flipped
/// bit raises the version it must write at, and refuses one whose schema's format or text encoding it does not know, though
/// every page below reads: the fields it judges so, and that every save of ours holds alike, are looked at first.
/// </summary>
internal static class PrefsHeader
{
    public const int Bytes = 100;

    /// <summary>What the player hears of a header that the database would open read-only.</summary>
    public const string ReadOnly = "its header says it must not be written";

    public const string Damaged = "its header is damaged";

    /// <summary>Where the header says how many bytes at the end of each page hold no part of the table.</summary>
    public const int ReservedBytes = 20;

    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>Why the file's header cannot be one of ours; null when it can, or when the file is too short to tell.</summary>
    public static string? Fault(string path)
    {
        // Only a file is read: a pipe would hold the start up, and what else lies there is set aside before.
        if (FileKinds.Of(path).Kind != FileKind.File)
            return null;

        var header = new byte[Bytes];
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.ReadAtLeast(header, Bytes, throwOnEndOfStream: false) < Bytes)
                return null;
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        return Fault(header);
    }

    /// <summary>Why the header cannot be one of ours; null when it can.</summary>
    public static string? Fault(ReadOnlySpan<byte> header)
    {
        if (!header[..Magic.Length].SequenceEqual(Magic) || !IsPageSize(BinaryPrimitives.ReadUInt16BigEndian(header[16..]))
            || header[21] != 64 || header[22] != 32 || header[23] != 32)
            return Damaged;
        if (header[18] is not (1 or 2))
            return ReadOnly;
        // Every save of ours keeps no bytes at the end of its pages: another count would cut each long value short.
        if (header[19] is not (1 or 2) || header[ReservedBytes] != 0 || BinaryPrimitives.ReadUInt32BigEndian(header[44..]) > 4
            || BinaryPrimitives.ReadUInt32BigEndian(header[56..]) > 1)
            return Damaged;
        return null;
    }

    /// <summary>
    /// Puts back what every save of ours holds alike: the file's name, a page size that can be one, the versions of a file
    /// with a log, no bytes kept at the end of each page, the fixed fractions, the schema's format and the text encoding.
    /// </summary>
    public static void Mend(Span<byte> header, int usualPageSize)
    {
        Magic.CopyTo(header);
        if (!IsPageSize(BinaryPrimitives.ReadUInt16BigEndian(header[16..])))
            BinaryPrimitives.WriteUInt16BigEndian(header[16..], (ushort)usualPageSize);
        foreach (var version in (int[])[18, 19])
        {
            if (header[version] is not (1 or 2))
                header[version] = 2;
        }

        (header[ReservedBytes], header[21], header[22], header[23]) = (0, 64, 32, 32);
        if (BinaryPrimitives.ReadUInt32BigEndian(header[44..]) is 0 or > 4)
            BinaryPrimitives.WriteUInt32BigEndian(header[44..], 4);
        BinaryPrimitives.WriteUInt32BigEndian(header[56..], 1);
    }

    private static bool IsPageSize(int size) => size == 1 || (size is >= 512 and <= 32768 && (size & (size - 1)) == 0);
}
