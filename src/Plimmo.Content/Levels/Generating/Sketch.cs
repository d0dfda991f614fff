namespace Plimmo.Content.Levels;

/// <summary>A board being drawn by the generator, in the two-character cells of the source format.</summary>
internal sealed class Sketch
{
    private readonly Dictionary<Spot, string> cells = [];

    public int Height => cells.Keys.Max(spot => spot.Y) + 1;

    /// <summary>The filled spots, top row first.</summary>
    public IEnumerable<Spot> Spots => cells.Keys.OrderBy(spot => spot.Y).ThenBy(spot => spot.X);

    /// <summary>The spots that draw a picture, which special pieces would spoil.</summary>
    public HashSet<Spot> Picture { get; } = [];

    public string? this[Spot spot]
    {
        get => cells.GetValueOrDefault(spot);
        set
        {
            if (value is null)
                cells.Remove(spot);
            else
                cells[spot] = value;
        }
    }

    /// <summary>Whether the spot holds a bubble with nothing on it.</summary>
    public bool IsPlain(Spot spot) => this[spot] is [var letter] && char.IsAsciiLetterLower(letter);

    /// <summary>Ties whatever floats to the part above it with a thin stem, mirrored if the other side needs one.</summary>
    public void HangLooseParts()
    {
        while (true)
        {
            var held = Spot.Flood(Spot.Row(0), cells.ContainsKey);
            var loose = Spots.Where(spot => !held.Contains(spot)).ToList();
            if (loose.Count == 0)
                return;

            var foot = loose.Where(spot => spot.Y == loose[0].Y).MinBy(spot => held.Min(spot.DistanceTo));
            var color = cells[foot];
            var isMirrored = loose.Contains(foot.Mirror);
            for (var spot = foot; !spot.Neighbours.Any(held.Contains);)
            {
                spot = spot.Neighbours.MinBy(next => held.Min(next.DistanceTo));
                cells.TryAdd(spot, color);
                if (isMirrored)
                    cells.TryAdd(spot.Mirror, color);
            }
        }
    }

    public IEnumerable<string> ToRows() => Enumerable.Range(0, Height).Select(y =>
        (new string(' ', y & 1) + string.Concat(Spot.Row(y).Select(spot => (this[spot] ?? ".").PadRight(2)))).TrimEnd());
}
