namespace Plimmo.Content.Levels;

/// <summary>Small random damage to stored bytes, of the kinds a bad disk, a cut download or a hostile file brings.</summary>
public static class ByteMutations
{
    /// <summary>Numbers that sit on the edges where counts, sizes and indexes go wrong.</summary>
    public static readonly int[] Edges =
        [0, 1, -1, 2, 255, 256, 65535, 100, 101, 2000, 2001, int.MaxValue, int.MinValue, 1 << 20, -2];

    /// <summary>Flips, overwrites, cuts, drops or repeats a few bytes, or writes an edge number over four of them.</summary>
    public static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = original.ToList();
        for (var count = random.Next(1, 5); count > 0 && bytes.Count > 0; count--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    var edge = BitConverter.GetBytes(Edges[random.Next(Edges.Length)]);
                    for (var index = 0; index < 4 && at + index < bytes.Count; index++)
                        bytes[at + index] = edge[index];
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 16)));
                    break;
                default:
                    var from = random.Next(bytes.Count);
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(bytes.Count - from, random.Next(1, 16))));
                    break;
            }
        }
        return [.. bytes];
    }
}
