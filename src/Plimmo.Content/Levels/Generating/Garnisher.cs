/*
 * Replaces or extends plain cells of a painted sketch with special pieces. The public methods take
 * target rows from Rows, counted up from the bottom, and mostly let FindFigure look for a free
 * place near each, together with its mirror image; Cell then gives the text to write. Sketch and
 * random are shared with the caller: earlier pieces limit where later ones fit, and the order of
 * calls and random draws decides the level. The sketch must be painted before this object is made.
 */
namespace Plimmo.Content.Levels;

/// <summary>Sets goal pieces and special pieces into a painted sketch, keeping its symmetry.</summary>
internal sealed class Garnisher(Sketch sketch, string palette, Random random)
{
    /// <summary>The rows at the bottom of a board that the player sees first.</summary>
    public const int FirstViewRows = 9;

    // What cannot be popped must be able to fall, so the top rows stay plain.
    private const int PlainTopRows = 2;
    private const int LargestPatch = 8;
    private const int FlowerSize = 7;

    /// <summary>
    /// Read once, so that pieces added later cannot shift the rows that are counted from the
    /// bottom.
    /// </summary>
    private readonly int height = sketch.Height;

    /// <summary>One figure near the bottom, and more spread evenly above it. False if none found room.</summary>
    public bool Add(Garnish garnish, bool isLesson)
    {
        // Success is judged by whether plain cells were used up, which works alike for figures,
        // conveyors and keys.
        var plainBefore = sketch.Spots.Count(sketch.IsPlain);
        // A lesson takes the first figure, which is the best. Keys and conveyors list none:
        // Next(0) gives 0, and the default that results goes unused in their branches.
        var motif = garnish.Motifs.ElementAtOrDefault(isLesson ? 0 : random.Next(garnish.Motifs.Length));
        foreach (var row in Rows(garnish.RowsEach, isLesson))
        {
            if (garnish.Piece == "key")
                AddLockAndKey(row);
            else if (garnish.Piece == "conveyor")
                FindFlowerCentres(row).ForEach(spot => sketch[spot] = "R");
            else
                FindFigure(row, spot => Figure(motif, spot)).ForEach(spot => sketch[spot] = Cell(garnish.Kind, spot, row));
        }
        return sketch.Spots.Count(sketch.IsPlain) < plainBefore;
    }

    public void AddAirBalloons()
    {
        // The symbol is appended, so the bubble keeps its colour.
        foreach (var row in Rows(rowsEach: 4, isLesson: false).Append(PlainTopRows))
            FindFigure(row, spot => [spot]).ForEach(spot => sketch[spot] += PieceKind.Named("air balloon").Symbol);
    }

    public void AddPinwheels(int colors)
    {
        // Row 3 is the highest that can hold a centre, since the petals reach one row up and rows
        // 0 and 1 stay plain.
        foreach (var row in Rows(rowsEach: 10, isLesson: false).Append(PlainTopRows + 1))
        {
            foreach (var centre in FindFlowerCentres(row))
            {
                sketch[centre] = $"P{colors}";
                foreach (var petal in centre.Neighbours)
                    sketch[petal] = PieceKind.Covered.ToString();
            }
        }
    }

    /// <summary>The balloon starts under the board and floats up to it.</summary>
    public void AddLeadBalloon() => sketch[new Spot(Spot.Columns / 2, height + height % 2)] = "A";

    private IEnumerable<int> Rows(int rowsEach, bool isLesson)
    {
        // With height 30, a draw of 5 and 7 rows each, the rows are 25, 18, 11 and 4. A lesson
        // gives 27 and 23 first, then 16, 9 and 2. The key's int.MaxValue ends the loop at once,
        // leaving a single row.
        var lowest = height - (isLesson ? 3 : random.Next(3, FirstViewRows - 2));
        yield return lowest;
        if (isLesson && rowsEach < int.MaxValue)
            yield return lowest -= 4;
        for (var row = lowest - rowsEach; row >= PlainTopRows; row -= rowsEach)
            yield return row;
    }

    /// <summary>
    /// FindFigure keeps the order of the spots and appends the mirror image, so each run of seven
    /// starts with its centre.
    /// </summary>
    private List<Spot> FindFlowerCentres(int row) => [.. FindFigure(row, Flower).Chunk(FlowerSize).Select(flower => flower[0])];

    /// <summary>The figure and its mirror image, on plain bubbles as near the row as they fit, or nothing.</summary>
    private List<Spot> FindFigure(int row, Func<Spot, IEnumerable<Spot>> figure)
    {
        var anchors = sketch.Spots.Where(spot => Math.Abs(spot.Y - row) <= 3).ToArray();
        random.Shuffle(anchors);
        // The sort is stable and halves the distance, so the shuffled order survives within each
        // group: for row 20, rows 19 to 21 come first, then 17, 18, 22 and 23.
        foreach (var anchor in anchors.OrderBy(spot => Math.Abs(spot.Y - row) / 2))
        {
            var half = figure(anchor).ToList();
            var image = half.ConvertAll(spot => spot.Mirror);
            // A figure that is its own mirror image is placed once, and so is one whose anchor has
            // no cell opposite.
            var isCentred = image.ToHashSet().SetEquals(half);
            var isLopsided = sketch[anchor.Mirror] is null;
            var whole = isCentred || isLopsided ? half : [.. half, .. image];
            // Comparing the references tells whether an image was added. Halves that overlap or
            // touch are refused, as they would merge into another figure.
            var touchesImage = whole != half && half.Any(spot => image.Any(other => spot.DistanceTo(other) <= 1));
            // Figure gives an empty list for an unsuitable anchor, and All would accept that,
            // hence the count.
            if (half.Count > 0 && !touchesImage && whole.All(IsFree))
                return whole;
        }
        return [];
    }

    /// <summary>
    /// Neighbours must be plain or empty too, which keeps a plain cell between separate figures.
    /// Nothing is written until the whole figure has passed.
    /// </summary>
    private bool IsFree(Spot spot) =>
        spot.Y >= PlainTopRows
        && sketch.IsPlain(spot)
        && !sketch.Picture.Contains(spot)
        && spot.Neighbours.All(next => sketch[next] is null || sketch.IsPlain(next));

    /// <summary>
    /// A patch of fewer than 3 or more than 8 cells is refused, not trimmed. Pair gives only the
    /// anchor; FindFigure adds its partner.
    /// </summary>
    private IEnumerable<Spot> Figure(Motif motif, Spot anchor) => motif switch
    {
        Motif.Bar => [anchor.Step(Direction.LEFT), anchor, anchor.Step(Direction.RIGHT)],
        Motif.Slant => [anchor.Step(Direction.UP_LEFT), anchor, anchor.Step(Direction.DOWN_RIGHT)],
        Motif.Ring => Flower(anchor).Skip(1),
        Motif.Flower => Flower(anchor),
        Motif.Patch => Spot.Flood([anchor], spot => sketch[spot] == sketch[anchor] && spot.DistanceTo(anchor) <= 2) is
        { Count: >= 3 and <= LargestPatch } patch ? patch : [],
        Motif.Edge => IsStartOfLongRow(anchor) ? [anchor] : [],
        _ => [anchor],
    };

    /// <summary>
    /// The centre must stay first: Ring skips it and FindFlowerCentres picks it out.
    /// </summary>
    private static IEnumerable<Spot> Flower(Spot centre) =>
        TileSearchUtility.AdjacentDirections.Select(centre.Step).Prepend(centre);

    /// <summary>
    /// Only left ends qualify, with at least three more cells to their right; mirroring supplies
    /// the right end.
    /// </summary>
    private bool IsStartOfLongRow(Spot spot) =>
        spot.Offset < 0
        && sketch[spot.Step(Direction.LEFT)] is null
        && Enumerable.Range(1, 3).All(step => sketch[spot with { X = spot.X + step }] is not null);

    /// <summary>
    /// Must run while the spot still holds its colour. The row is the target row, not the spot's
    /// own, so a whole slate figure aimed at row 23 reads S3.
    /// </summary>
    private string Cell(PieceKind kind, Spot spot, int row)
    {
        var color = sketch[spot]!;
        var inwards = spot.Offset < 0;
        return kind.Name switch
        {
            "fusion bubble" => color + SecondColor(spot),
            "lightning arrow" => inwards ? "N/" : "N\\",
            "vine" => inwards ? "V>" : "V<",
            "bonus bubble" => "+5",
            "slate" => $"S{row % 10}",
            "metal" => color + (row % 2 == 0 ? '[' : ']'),
            _ when kind.Role == PieceRole.Colorless => kind.Symbol.ToString(),
            _ => color + kind.Symbol,
        };
    }

    /// <summary>A fusion bubble's second colour is one that lies next to it, so that its second match is at hand.</summary>
    private char SecondColor(Spot spot) => (spot.Offset > 0 && sketch[spot.Mirror] is not null ? spot.Mirror : spot).Neighbours
        .Where(sketch.IsPlain)
        .Select(next => sketch[next]![0])
        .Concat(palette)
        .First(letter => letter != sketch[spot]![0]);

    /// <summary>Boards across the whole board, and below them the key.</summary>
    private void AddLockAndKey(int keyRow)
    {
        // For key row 25 the bars go in row 21 and the key in row 23 or lower. If either finds no
        // plain cell, nothing is written and Add reports no room.
        var barred = Spot.Row(Math.Max(PlainTopRows, keyRow - 4)).Where(sketch.IsPlain).ToList();
        var below = sketch.Spots.Where(spot => barred.Count > 0 && spot.Y > barred[0].Y + 1 && sketch.IsPlain(spot)).ToList();
        if (below.Count == 0)
            return;

        sketch[below.MinBy(spot => (Math.Abs(spot.Y - keyRow), spot.Reach))] = "K";
        var padlock = barred.MinBy(spot => spot.Reach);
        barred.ForEach(spot => sketch[spot] += spot == padlock ? '@' : '|');
    }
}
