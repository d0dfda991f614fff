/*
 * Builds damaged or oversized zip archives and gzip streams and puts them through the game's own
 * unpacking, one case for each call of Try. The random numbers come from the run's seed and the
 * case number, so a case can be repeated alone. Make picks the form of the archive, which is
 * unpacked in a fresh temporary folder; then the exception, the bytes allocated and the files left
 * outside the download folder are judged. The seed archive and the huge one are built once and
 * shared by later cases.
 */
using System.IO.Compression;
using System.Text;
using KorvoModule.Network;
using Plimmo.Content.Levels;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Unpacks mutated level archives as the game does after a download, and opens mutated gzip streams: bad headers, cut
/// entries, paths that climb out ("../", absolute, drive letters), huge declared sizes, huge contents and many entries. Each
/// must be unpacked or refused within bounded memory, and nothing may land outside the download folder.
/// </summary>
internal sealed class ArchiveFuzzer(int seed)
{
    /// <summary>What one archive may cost to unpack, in bytes allocated.</summary>
    public const long MemoryBound = 256L << 20;

    /// <summary>
    /// A backslash separates folders on Windows and is a plain character elsewhere, so both slashes
    /// are tried. The 300 and 5,000 letters go past the 255 that file systems commonly allow in a
    /// name.
    /// </summary>
    private static readonly string[] Climbing =
    [
        "../escaped.bytes", "../../escaped.bytes", "/tmp/escaped.bytes", "C:\\escaped.bytes", "C:/escaped.bytes",
        "..\\escaped.bytes",
        "MASTER/../../escaped.bytes", "MASTER/./../../escaped.bytes", "//server/share/escaped.bytes", "MASTER/\0.bytes",
        new string('a', 300) + "/x.bytes", "MASTER/" + new string('b', 5000), "/", "..", ".",
    ];

    private static readonly Lazy<byte[]> Seed = new(() => Zip([("MASTER/1.bytes", Level(1)), ("MASTER/2.bytes", Level(2)),
        ("MASTER/LevelsMetadata.json", Encoding.UTF8.GetBytes("""{"MaxLevel":2}"""))]));

    // An entry of 1 GB of zeros: a few megabytes packed.
    private static readonly Lazy<byte[]> Bomb = new(() =>
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = archive.CreateEntry("MASTER/1.bytes", CompressionLevel.SmallestSize).Open();
            // The same 1 MB is written 1,024 times, so building never holds the whole 1 GB, while
            // an unpacker that held it would use four times MemoryBound.
            var zeros = new byte[1 << 20];
            for (var megabyte = 0; megabyte < 1024; megabyte++)
                entry.Write(zeros);
        }

        return buffer.ToArray();
    });

    /// <summary>Makes and unpacks archive number <paramref name="number"/>; null when it went well, else the fault.</summary>
    public string? Try(int number)
    {
        var random = new Random(unchecked((seed * 1_000_003) + number));
        var root = Directory.CreateTempSubdirectory("plimmo-fuzz-archive-").FullName;
        try
        {
            // Lies three folders below root, so a name that climbs two levels, such as
            // "../../escaped.bytes", lands in profile, where the search of root finds it.
            var target = Directory.CreateDirectory(Path.Combine(root, "profile", "downloads", "levels")).FullName;
            var bytes = Make(random, out var form);
            var what = $"case {number} ({form})";
            var zip = Path.Combine(target, "MASTER.zip");
            File.WriteAllBytes(zip, bytes);

            // This counter grows with each allocation of the thread and does not fall on
            // collection, so the difference below is a sum, not a peak.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                new LevelDataManager(_ => true).UnZipFiles(zip, target);
                if (random.Next(4) == 0)
                    GZipCompressor.Decompress(ByteMutations.Mutate(GZip(random), random));
            }
            catch (InvalidDataException)
            {
                // A refusal: what a damaged stream should give.
            }
            catch (Exception error)
            {
                return $"{what}: {error.GetType().Name} {error.Message}";
            }

            var cost = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (cost > MemoryBound)
                return $"{what}: took {cost >> 20} MB of memory";

            // Folders are listed too, so the target's two parents, made above, are let through by
            // name.
            var outside = Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
                .Where(path => !path.StartsWith(target, StringComparison.Ordinal) && path != Path.Combine(root, "profile")
                    && path != Path.Combine(root, "profile", "downloads"))
                .ToList();
            return outside.Count == 0 ? null : $"{what}: wrote outside the download folder: {outside[0]}";
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static byte[] Make(Random random, out string form)
    {
        // Of 1,000 archives about 100 take each of the forms 0, 1, 2 and 4, and about 12 the huge
        // content, which needs a 3 and then one chance in eight. The other 588 or so fall to the
        // default.
        switch (random.Next(10))
        {
            case 0:
                form = "climbing names";
                return Zip([.. Enumerable.Range(0, random.Next(1, 4))
                    .Select(index => (Climbing[random.Next(Climbing.Length)], Level(index)))]);
            case 1:
                form = "many entries";
                return Zip([.. Enumerable.Range(0, random.Next(1_000, 5_000))
                    .Select(index => ($"MASTER/{index}.bytes", Array.Empty<byte>()))]);
            case 2:
                form = "huge declared size";
                return DeclareSize(Seed.Value, random.Next(2) == 0 ? uint.MaxValue : (uint)random.Next());
            case 3 when random.Next(8) == 0:
                form = "huge content";
                return Bomb.Value;
            case 4:
                form = "random bytes";
                var noise = new byte[random.Next(0, 2048)];
                random.NextBytes(noise);
                return random.Next(2) == 0 ? [0x50, 0x4b, 0x03, 0x04, .. noise] : noise;
            default:
                form = "mutated bytes";
                return ByteMutations.Mutate(Seed.Value, random);
        }
    }

    private static byte[] Level(int index) => Encoding.UTF8.GetBytes($"level {index} " + new string('x', 200));

    private static byte[] Zip(IEnumerable<(string Name, byte[] Data)> entries)
    {
        using var buffer = new MemoryStream();
        // Closing the archive writes its central directory, so the bytes are taken only after this
        // block.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(data);
            }
        }

        return buffer.ToArray();
    }

    private static byte[] GZip(Random random)
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionMode.Compress))
            gzip.Write(Encoding.UTF8.GetBytes(new string('s', random.Next(1, 4000))));
        return buffer.ToArray();
    }

    // Writes a size into every local header (after the signature 50 4b 03 04) and central record (50 4b 01 02).
    private static byte[] DeclareSize(byte[] original, uint size)
    {
        // The caller passes the shared seed archive, so writing into it directly would spoil the
        // later cases.
        var bytes = (byte[])original.Clone();
        for (var at = 0; at + 30 < bytes.Length; at++)
        {
            if (bytes[at] != 0x50 || bytes[at + 1] != 0x4b)
                continue;
            // The unpacked size is four bytes at offset 22 of a local header and at offset 24 of a
            // central record.
            if (bytes[at + 2] == 3 && bytes[at + 3] == 4)
                BitConverter.GetBytes(size).CopyTo(bytes, at + 22);
            else if (bytes[at + 2] == 1 && bytes[at + 3] == 2 && at + 28 < bytes.Length)
                BitConverter.GetBytes(size).CopyTo(bytes, at + 24);
        }

        return bytes;
    }
}
