/*
 * Turns text into gzip-compressed UTF-8 bytes and back, wholly in memory.
 */
using System.IO.Compression;
using System.Text;

namespace KorvoModule.Network;

/// <summary>Text to and from a gzip stream.</summary>
public static class GZipCompressor
{
    public static byte[] Compress(string str)
    {
        using var buffer = new MemoryStream();
        // The gzip stream must be closed before the buffer is read, as closing writes its last
        // bytes; ToArray still works on a closed MemoryStream.
        using (var gzip = new GZipStream(buffer, CompressionMode.Compress))
            gzip.Write(Encoding.UTF8.GetBytes(str));
        return buffer.ToArray();
    }

    public static string Decompress(byte[] cmpData)
    {
        using var reader = new StreamReader(new GZipStream(new MemoryStream(cmpData), CompressionMode.Decompress));
        return reader.ReadToEnd();
    }
}
