/*
 * Colours regions of a sketch by grouping spots under a key and giving each group one colour. Pick
 * draws a random key function; Paint groups the given spots by it and chooses each colour from
 * what already surrounds the group. Paint writes into the sketch as it goes, so later choices
 * depend on earlier ones.
 */
namespace Plimmo.Content.Levels;

/// <summary>A way to paint part of a board: it divides it into patches, and touching ones differ in colour.</summary>
internal sealed record Pattern(string Name, Func<Spot, (int, int)> PatchOf)
{
    private const int Count = 14;

    /// <param name="middle">The row around which round patterns are centred.</param>
    public static Pattern Pick(Random random, int middle)
    {
        var centre = new Spot(Spot.Columns / 2, middle & ~1);
        var twin = centre with { X = 2 };
        var shift = random.Next(6);
        var lean = random.Next(2) * 2 - 1;
        var seeds = Scatter(random, middle);
        Spot Folded(Spot spot) => spot.Offset > 0 ? spot.Mirror : spot;
        // The 600 keeps the sum positive, because integer division rounds towards zero and would
        // widen the band there. With width 2 and no shift, sums 0 to 3 give 150 and -4 to -1 give
        // 149; without it, -3 to 3 would share band 0.
        int Slant(int across, int down, int width) => (across + down + 600 + shift * 2) / (2 * width);

        return random.Next(Count) switch
        {
            0 => new("Striped", spot => (spot.Y, spot.Reach / 6)),
            1 => new("Ribbon", spot => (Slant(spot.Offset * lean, spot.Y, 2), 0)),
            2 => new("Herringbone", spot => (Slant(spot.Reach * lean, spot.Y, 2), 0)),
            3 => new("Feathered", spot => (Slant(spot.Reach * lean, spot.Y, 1), 0)),
            4 => new("Rippling", spot => (spot.DistanceTo(centre), 0)),
            5 => new("Owl-eyed", spot => (Folded(spot).DistanceTo(twin), 0)),
            6 => new("Fluted", spot => ((spot.Reach + 2) / 4, (spot.Y + (spot.Reach + 2) / 4 * 2) / 4)),
            7 => new("Harlequin", spot => (Slant(spot.Offset, spot.Y, 2), Slant(-spot.Offset, spot.Y, 2))),
            8 => new("Quilted", spot => (Slant(spot.Offset, spot.Y, 3), Slant(-spot.Offset, spot.Y, 3))),
            9 => new("Brick", spot => (spot.Y / 2, (spot.Reach + 3 * (spot.Y / 2 % 2)) / 6)),
            10 => new("Wavy", spot => ((2 * spot.Y + Math.Abs(spot.Reach - 5) + shift) / 4, 0)),
            11 => new("Sunburst", spot => (Sector(Folded(spot), centre), (spot.DistanceTo(centre) + 1) / 3)),
            12 => new("Woven", spot => (spot.Y / 2, Slant(spot.Reach * (spot.Y / 2 % 2 * 2 - 1), spot.Y, 2))),
            _ => new("Dappled", spot => (seeds.IndexOf(seeds.MinBy(Folded(spot).DistanceTo)), 0)),
        };
    }

    public void Paint(Sketch sketch, IEnumerable<Spot> spots, string palette, Random random)
    {
        var next = random.Next(palette.Length);

        // A patch and its mirror image are painted together, so a symmetric pattern stays symmetric.
        var all = spots.ToList();
        var patches = all.ToLookup(PatchOf);
        // The filter runs lazily, so a patch already painted as another's mirror image is skipped
        // when its turn comes.
        foreach (var patch in patches.Where(patch => sketch[patch.First()] is null))
        {
            var image = patches[PatchOf(patch.First().Mirror)];
            var isMirrored = image.Select(spot => spot.Mirror).ToHashSet().SetEquals(patch);
            var area = isMirrored ? patch.Union(image).ToList() : [.. patch];
            var around = area.SelectMany(spot => spot.Neighbours).Select(spot => sketch[spot]?[0]).ToList();
            // Ties go to the first colour from next onwards, which rotates the palette. When each
            // colour already touches the area the least frequent wins, so neighbours can then
            // match.
            var color = Enumerable.Range(next, palette.Length)
                .MinBy(index => around.Count(letter => letter == palette[index % palette.Length]));
            area.ForEach(spot => sketch[spot] = palette[color % palette.Length].ToString());
            next = color + 1;
        }
    }

    /// <summary>
    /// Adding an eighth of pi rounds to the nearest 45 degrees: at reach 0, a spot below the centre
    /// gets sector 0 and one above it gets 4.
    /// </summary>
    private static int Sector(Spot spot, Spot centre) =>
        (int)((Math.Atan2(spot.Reach * 0.58, spot.Y - centre.Y) + Math.PI / 8) / (Math.PI / 4));

    /// <summary>
    /// Each seed moves only within its own two-by-two block, so no two coincide. A middle of 20
    /// spreads them over rows 12 to 29.
    /// </summary>
    private static List<Spot> Scatter(Random random, int middle) =>
    [
        .. from band in Enumerable.Range(-4, 9)
           from column in (int[])[0, 2, 4]
           select new Spot(column + random.Next(2), middle + band * 2 + random.Next(2)),
    ];
}
