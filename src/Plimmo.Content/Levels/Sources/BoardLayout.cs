/*
 * Turns the text lines of a level source into entities on an editor board. Read sends each line
 * one of two ways: a drawn row is cut into two-character cells, while an "add" or "path" line
 * names an entity kind, its tiles and perhaps a JSON parameter. Both ways create entities through
 * Create and end in Place, which enforces the board's edges and the overlap rule. Rows come before
 * placements that are to replace something in them, and one instance serves one board because its
 * row counter is never reset.
 */
using System.Text.RegularExpressions;
using JsonSerializer = KorvoModule.Spherion.JsonSerializer.JsonSerializer;

namespace Plimmo.Content.Levels;

/// <summary>Places what the lines of a source draw, top row first. A mistake is a <see cref="FormatException"/>.</summary>
internal sealed partial class BoardLayout(IEditGameController board)
{
    /// <summary>
    /// The order is that of a walk around a ring that starts to the right of the core; PlaceRing
    /// relies on both the order and the last entry.
    /// </summary>
    private static readonly Direction[] AroundRing =
        [Direction.UP_LEFT, Direction.LEFT, Direction.DOWN_LEFT, Direction.DOWN_RIGHT, Direction.RIGHT, Direction.UP_RIGHT];

    /// <summary>
    /// Counts drawn rows only, so an "add" or "path" line between two rows doesn't shift the
    /// second.
    /// </summary>
    private int nextRow;

    public void Read(string line)
    {
        if (line.Split(' ')[0] is "add" or "path")
            ReadPlacement(line);
        else
            ReadRow(line, nextRow++);
    }

    private void ReadRow(string line, int y)
    {
        var indent = y & 1;
        var length = Spot.RowLength(y);
        // The last cell may lose its trailing blank, hence the rounding up: 11 cells pass with 21
        // or 22 characters after the indent. The padding below restores the missing one.
        if (line.Length - line.TrimStart().Length != indent || (line.Length - indent + 1) / 2 != length)
            throw new FormatException($"row {y} must have {length} cells{(indent > 0 ? " after one space" : "")}");

        var cells = line[indent..].PadRight(2 * length);
        foreach (var spot in Spot.Row(y))
            ReadCell(spot, cells[2 * spot.X], cells[2 * spot.X + 1]);
    }

    private void ReadCell(Spot spot, char symbol, char mark)
    {
        // The "or" belongs to the pattern, so the blank mark is required for both symbols. An
        // empty or covered cell with a mark goes on and must make a piece or fail.
        if (symbol is PieceKind.Empty or PieceKind.Covered && mark == ' ')
            return;

        var marked = PieceKind.All.FirstOrDefault(kind => kind.Role != PieceRole.Colorless && kind.Symbol == mark);
        // A rider is an entity of its own on the same spot. Its mark is therefore blanked for the
        // piece beneath, which is built as if unmarked and placed first.
        var rider = marked?.Role == PieceRole.Rider ? marked : null;
        var detail = rider is null ? mark : ' ';
        var piece = PieceKind.ColorOf(symbol) is { } color ? ColoredPiece(color, detail, marked) : ColorlessPiece(symbol, detail);
        Place(spot, piece ?? throw new FormatException($"\"{symbol}{mark}\" at {spot} is not a piece"));
        if (piece is RotatorPiece)
            PlaceRing(spot, radius: mark == '2' ? 2 : 1);
        if (rider is not null)
            Place(spot, Create(rider));
    }

    private Entity? ColoredPiece(ColorIndex color, char detail, PieceKind? marked)
    {
        if (detail == ' ')
            return new CustomNormalPiece([color]);
        // A colour letter is tried before the marked kinds, so a mark that could be read as either
        // becomes a second colour.
        if (PieceKind.ColorOf(detail) is { } second)
            return new CustomNormalPiece([color, second]);
        if (marked is null)
            return null;

        var piece = Create(marked);
        ((IColor)piece).Color = color;
        return piece;
    }

    private Entity? ColorlessPiece(char symbol, char detail)
    {
        if (PieceKind.All.FirstOrDefault(kind => kind.Role == PieceRole.Colorless && kind.Symbol == symbol) is not { } kind)
            return null;

        var piece = Create(kind);
        var number = detail - '0';
        // The parameter object is changed in place, and null makes ReadCell report the cell. Case
        // order matters: arrows are handled first, so the next case catches a piece that still has
        // no direction and refuses it.
        switch (piece.GetParameter(), detail)
        {
            case (DirectionParameter parameter, '<' or '>' or '\\' or '/'):
                parameter.direction = detail switch
                {
                    '<' => Direction.LEFT,
                    '>' => Direction.RIGHT,
                    '/' => Direction.UP_RIGHT,
                    _ => Direction.UP_LEFT,
                };
                return piece;
            case (DirectionParameter { direction: Direction.NONE }, _):
                return null;
            case (HexagonAndColorListParameter parameter, >= '1' and <= '4'):
                // The digit is a count, not a colour: '3' gives three random entries.
                parameter.Colors = [.. Enumerable.Repeat(ColorIndex.RANDOM, number)];
                return piece;
            // The guard lets other pieces with an integer parameter fall to the default, where a
            // digit is refused.
            case (CommonIntParameter parameter, >= '1' and <= '9') when piece is TurnAddMovePiece:
                parameter.Value = number;
                return piece;
            case (GroupParameter parameter, >= '0' and <= '9'):
                parameter.Group = number;
                return piece;
            default:
                return detail == ' ' || (piece is RotatorPiece && detail == '2') ? piece : null;
        }
    }

    /// <summary>A conveyor's belt, running anticlockwise around its core, and the body that fills a wide one.</summary>
    private void PlaceRing(Spot core, int radius)
    {
        // Starts to the right of the core and takes radius steps along each of six sides, so
        // radius 1 lays 6 pieces and radius 2 lays 12. The heading begins as the last side's
        // direction, which makes the first piece's input meet the final step and closes the loop.
        var spot = new Spot(core.X + radius, core.Y);
        var heading = AroundRing[^1];
        foreach (var direction in AroundRing.SelectMany(side => Enumerable.Repeat(side, radius)))
        {
            Place(spot, new RotatorBackPiece(PathType.MIDDLE, heading.Opposite(), direction));
            (spot, heading) = (spot.Step(direction), direction);
        }

        foreach (var body in radius > 1 ? core.Neighbours : [])
            Place(body, new RotatorPiece(RotatorPiece.Type.Body));
    }

    private void ReadPlacement(string line)
    {
        var match = Placement().Match(line);
        if (!match.Success || !Enum.TryParse<EntityIndex>(match.Groups["kind"].Value, out var kind))
            throw new FormatException("expected a line such as \"add BLOCKER_PIECE/2 at 3,4 7,4\"");

        var displayType = match.Groups["type"].Success ? int.Parse(match.Groups["type"].Value) : 0;
        var spots = match.Groups["x"].Captures
            .Zip(match.Groups["y"].Captures, (x, y) => new Spot(int.Parse(x.Value), int.Parse(y.Value)))
            .ToList();
        // All entities exist before any is placed, since LinkPath has to set directions across the
        // whole list first.
        var entities = spots.ConvertAll(_ => Create(kind, displayType, match.Groups["parameter"].Value));
        if (line.StartsWith("path", StringComparison.Ordinal))
            LinkPath(spots.ConvertAll(TileAt), entities);

        foreach (var (spot, entity) in spots.Zip(entities))
        {
            // Clears only the same layer of the named tile, so a placement replaces what a row
            // drew there but leaves other layers. Further tiles under a large piece are not
            // cleared and must already be free.
            board.DestroyEntity(TileAt(spot), entity.Layer);
            Place(spot, entity);
        }
    }

    /// <summary>Makes the entities one belt or one roll-up chain, the way a drag across the tiles does in the editor.</summary>
    private static void LinkPath(List<EditTile> tiles, List<Entity> entities)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            var input = tiles[i].GetDirection(tiles.ElementAtOrDefault(i - 1));
            var output = tiles[i].GetDirection(tiles.ElementAtOrDefault(i + 1));
            var isLast = i == tiles.Count - 1;
            // Checking the output of each tile but the last covers every neighbouring pair once.
            if (tiles.Count < 2 || (output == Direction.NONE && !isLast))
                throw new FormatException("a path runs through two or more neighbouring tiles");

            if (entities[i] is ConveyorBossConveyor belt)
            {
                belt.Direction = output;
                // Each belt of the path carries the first tile's index, which gives them one
                // common value.
                belt.Parameter.Value = tiles[0].Index;
            }
            else if (entities[i].GetParameter() is AbstractPathParameter path)
            {
                path.type = i == 0 ? PathType.BEGIN : isLast ? PathType.END : PathType.MIDDLE;
                // The ends have a neighbour on one side only, so the open side is set opposite to
                // it: a path that leaves its first tile to the right enters that tile from the
                // left.
                path.input = i == 0 ? output.Opposite() : input;
                path.output = isLast ? input.Opposite() : output;
            }
        }
    }

    private Entity Create(PieceKind kind)
    {
        var entity = Create(kind.Index, kind.DisplayType, "");
        if (kind.IsActive is { } isActive)
            ((IActive)entity).IsActive = isActive;
        return entity;
    }

    private Entity Create(EntityIndex kind, int displayType, string parameterJson)
    {
        var entity = board.CreateEntity(kind, displayType) ?? throw new FormatException($"there is no {kind}/{displayType}");
        entity.DisplayType = displayType;
        if (parameterJson.Length == 0)
            return entity;

        try
        {
            var parameter = new JsonSerializer(board.Initializer).Deserialize(parameterJson, entity.GetParameterType());
            entity.SetParameter((Parameter)parameter!);
            return entity;
        }
        catch (Newtonsoft.Json.JsonException mistake)
        {
            // Rethrown so that a bad parameter reaches the caller as the same exception type as
            // other mistakes in a source.
            throw new FormatException(mistake.Message);
        }
    }

    private void Place(Spot spot, Entity entity)
    {
        List<EditTile> covered = [TileAt(spot)];
        if (entity is IShape shape)
        {
            (shape.X, shape.Y) = (spot.X, spot.Y);
            // The position is set first because the covered tiles follow from it. A hexagon needs
            // 7 visible tiles and other shapes 3.
            covered = [.. shape.GetTilesInShape(board)];
            if (covered.Count(tile => tile is { Visible: true }) < (shape is IHexagon ? 7 : 3))
                throw new FormatException($"the large piece at {spot} reaches off the board");
        }

        // Pieces overlap only within a layer, so a rider can share its tile. The whole footprint
        // is tested, though the entity is added at its anchor tile alone.
        if (covered.Find(tile => tile.HasLayer(entity.Layer)) is { } taken)
            throw new FormatException($"two pieces overlap at {taken.X},{taken.Y}; write '~' around a large piece");
        board.AddEntity(TileAt(spot), entity);
    }

    private EditTile TileAt(Spot spot) =>
        board.GetTile(spot.X, spot.Y) is { Visible: true } tile ? tile : throw new FormatException($"{spot} is off the board");

    /// <summary>
    /// The repeated x and y groups keep each capture, which ReadPlacement pairs by position: "3,4
    /// 7,4" gives x 3 and 7, y 4 and 4. Numbers have one or two digits and no sign, and the
    /// parameter must close the line.
    /// </summary>
    [GeneratedRegex(@"^\w+ (?<kind>[A-Z_]+)(/(?<type>\d{1,2}))? at( (?<x>\d{1,2}),(?<y>\d{1,2}))+( with (?<parameter>\{.*\}))?$")]
    private static partial Regex Placement();
}
