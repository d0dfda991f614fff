/*
 * Draws the game's pieces on captioned sheets, without starting a game. Show takes the kinds from
 * the initializer's templates and adds the hand-written lists of states, then hands each group to
 * ShowSheets. That splits a group into pages, lays a page out as a grid and takes its picture.
 * Specimen puts one piece in its cell, on a tile of its own, with a bubble beneath it where the
 * piece's layer needs one.
 */
using System.Text.RegularExpressions;
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using Plimmo.Game;
using static Custom.CustomColorIndex;

namespace Plimmo.Journeys;

/// <summary>Every kind of piece in every state, at its true size.</summary>
internal sealed class PieceExhibit : Exhibit
{
    private static readonly ColorIndex[] Colors = [RED, YELLOW, GREEN, BLUE, PURPLE, SKYBLUE];

    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        // The templates are cloned before they are coloured, so the initializer's own stay as they
        // were. The lookup parts the shapes, which need large cells, from the rest, and gives an
        // empty group rather than failing if one side has no pieces.
        var kinds = new CustomGameInitializer().EntityTemplates.Values
            .Where(entity => entity is not DummyEntity)
            .Select(entity => Coloured(entity.Clone()))
            .ToLookup(entity => entity is IShape);
        var large = kinds[true].Select(entity => new Specimen(entity));
        // Shooter pieces count once per type, whatever their display type; other pieces count once
        // per type and display type.
        var small = kinds[false].DistinctBy(entity => (entity.GetType(), entity is IShooterEntity ? 0 : entity.DisplayType));

        ShowSheets(player, "kinds", [.. small.Select(entity => new Specimen(entity))], columns: 6, rows: 10);
        ShowSheets(player, "states", [.. States()], columns: 6, rows: 10);
        ShowSheets(player, "large", [.. large, .. LargeStates()], columns: 3, rows: 5);
        // A sheet of one column and two rows gives this piece a cell as wide as the screen and
        // half as high.
        ShowSheets(player, "smoke", [new(new TurnCloakingFieldPiece(true))], columns: 1, rows: 2);
    }

    /// <summary>
    /// The first five runs hold six colours each and so fill one row apiece of the six columns.
    /// With the 28 single pieces that makes 58, which still fits one sheet of 60; from the 61st on,
    /// a second sheet begins.
    /// </summary>
    private static IEnumerable<Specimen> States() =>
    [
        .. Colors.Select(color => new Specimen(new CustomNormalPiece([color]))),
        .. Colors.Select(color => new Specimen(new CustomMatchableOnDropMovePiece { Color = color })),
        .. Colors.Select(color => new Specimen(new ColoredBlockerPiece(color, 1))),
        .. Colors.Select(color => new Specimen(new GuidedHitter(), Under: color)),
        .. Colors.Select(color => new Specimen(new RemoteColorTransferBomb(default), Under: color)),
        new(new CustomNormalPiece([RED, BLUE])),
        new(new CustomNormalPiece([ColorIndex.RANDOM]), Mode: DrawMode.EDITOR),
        new(new BombPiece(BombPiece.TYPE.NORMAL, EntityIndex.BOMB_PIECE)),
        new(new CustomBlockerPiece(CustomBlockerPiece.TYPE.MUMMY, 1)),
        new(new TurnRegenerateBlockerPiece { Durability = 1 }),
        new(new GroupLineBlockerPiece(2)),
        new(new GroupLineBlockerPiece(3)),
        new(new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Key), Mode: DrawMode.EDITOR),
        new(new TurnBlackHolePiece(false)),
        new(new TurnInvincibleShielder(false)),
        new(new ShooterReactiveShielder(), Trigger: "open"),
        new(new CustomMovingShielder(1)),
        new(new TurnMoveModifierPiece(false, 1)),
        new(new TurnDirectionClearPiece(Direction.UP_RIGHT)),
        new(new TurnSpreadDirectionShielderPiece(Direction.LEFT, new DirectionShielder())),
        new(new TurnCloakingFieldPiece(true), Mode: DrawMode.EDITOR),
        new(new KeyPiece { Group = 1 }),
        new(new NormalLocker(NormalLocker.LockerType.Lock) { Group = 1 }),
        new(new RollUpLockerPiece { Parameter = { type = PathType.BEGIN, input = Direction.LEFT, output = Direction.UP_RIGHT } }),
        new(new RollUpLockerPiece { Parameter = { type = PathType.END, input = Direction.LEFT, output = Direction.RIGHT } }),
        new(new RotatorPiece(RotatorPiece.Type.Core), Trigger: "arrow_off"),
        new(new RotatorBackPiece(PathType.MIDDLE, Direction.DOWN_LEFT, Direction.UP_LEFT)),
        new(new EquipableItemPiece(new LimitedDirectionPiece(Direction.UP)) { DisplayType = 1 }),
        new(new OnDropMovePieceHolder(), Trigger: "flying"),
        new(new CustomNormalPiece([RED]), Mode: DrawMode.MISSION_FOR_POPUP),
        new(new CustomMatchableOnDropMovePiece(), Mode: DrawMode.MISSION_FOR_POPUP),
        new(new MatchableOnDropMoveBombPiece(RED), Mode: DrawMode.MISSION_FOR_POPUP),
        new(new GoOnlyTop(), Mode: DrawMode.MISSION_FOR_POPUP),
    ];

    private static IEnumerable<Specimen> LargeStates() =>
    [
        new(new MatchableOnDropMoveBombPiece(RED, BLUE)),
        new(new MatchableOnDropMoveBombPiece(YELLOW, GREEN, PURPLE)),
        new(new EntitySpreaderPiece(0, new CustomMatchableOnDropMovePiece(), 2, 2) { Durability = 1 }),
    ];

    /// <summary>
    /// Changes the piece it is given and returns that same piece, so callers pass a clone.
    /// </summary>
    private static Entity Coloured(Entity entity)
    {
        if (entity is IColor coloured)
            coloured.Color = GREEN;
        return entity;
    }

    private static void ShowSheets(Player player, string title, List<Specimen> specimens, int columns, int rows)
    {
        var screen = Display.WorldRect;
        var cell = screen.Size / new Vector2(columns, rows);
        // Pages are numbered from 0 here and from 1 in the file names: 61 pieces at 60 a page give
        // "-1" and "-2".
        foreach (var (number, page) in specimens.Chunk(columns * rows).Index())
        {
            var sheet = Node.Spawn(title);
            sheet.AddPanel(Color.Hex(0x3B2487)).Sized(screen.Width, screen.Height);
            foreach (var (index, specimen) in page.Index())
            {
                // With six columns, index 7 falls in row 1, column 1.
                var (row, column) = Math.DivRem(index, columns);
                // Half a cell centres the piece across, but 0.42 rather than 0.5 lifts it a
                // little, which leaves room for the caption below. Rows go downwards, so y is
                // subtracted.
                var place = new Vector2(screen.Left + (column + 0.5f) * cell.X, screen.Top - (row + 0.42f) * cell.Y);
                specimen.AddTo(sheet.AddChild("cell").At(place), cell);
            }

            player.Wait(0.7f);
            player.Shot($"{title}-{number + 1}");
            // The sheet is hidden, not destroyed, so that it does not show in the next picture.
            sheet.SetActive(false);
        }
    }

    /// <param name="Under">The colour of the bubble beneath a piece that rides on one.</param>
    private sealed record Specimen(Entity Entity, ColorIndex? Under = null, DrawMode Mode = DrawMode.GAME, string? Trigger = null)
    {
        public void AddTo(Node cell, Vector2 size)
        {
            var tile = new PlayTile(boardWidth: 11, index: 0);
            // A piece outside these layers rides on a bubble, which joins the tile and gets its
            // view before the piece does. Under is ignored for the other pieces, and a rider
            // without it gets a blue bubble.
            if (Entity.Layer is not (Layer.PIECE or Layer.GO_TOP or Layer.CONVEYOR))
            {
                var bubble = new CustomNormalPiece([Under ?? BLUE]);
                tile.AddEntity(bubble);
                ViewFactory.CreateEntityView(bubble, cell, false);
            }

            var view = ViewFactory.CreateEntityView(null, tile, Entity, Mode, Layer.DATA);
            view.Node.SetParent(cell);
            if (Trigger is not null)
                view.Node.Require<Animator>().Trigger(Trigger);

            // Puts a space before each capital but the first: "KeyPiece" becomes "Key Piece".
            var caption = Regex.Replace(Entity.GetType().Name, "(?<=.)[A-Z]", " $0");
            // The label is shrunk to a hundredth, so 96 times the cell's width comes out as 0.96
            // of it.
            cell.AddLabel(caption, 12).Sized(size.X * 96, 46).Scaled(0.01f).At(0, -size.Y * 0.42f);
        }
    }
}
