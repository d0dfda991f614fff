using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

/// <summary>
/// A test of pieces on a small board drawn as text, one letter a tile, with odd rows half a tile to the right. Animations take
/// a few frames, and no turn may end with a tile still locked.
/// </summary>
public abstract class PieceTest : LoopTest
{
    private const int MinHeight = 8;

    private static readonly Dictionary<char, (EntityIndex Kind, int DisplayType)> Legend = new()
    {
        ['#'] = (EntityIndex.INVINCIBLE_BLOCKER_PIECE, 0),
        ['j'] = (EntityIndex.BLOCKER_PIECE, 0),
        ['m'] = (EntityIndex.BLOCKER_PIECE, 1),
        ['*'] = (EntityIndex.BOMB_PIECE, 0),
        ['-'] = (EntityIndex.LINE_PIECE, 0),
        ['a'] = (EntityIndex.ABSORB_PIECE, 0),
        ['o'] = (EntityIndex.BLACKHOLE_PIECE, 0),
        ['k'] = (EntityIndex.KEY_PIECE, 0),
        ['f'] = (EntityIndex.ONDROP_MOVE_PIECE, 0),
        ['c'] = (EntityIndex.TURN_MOVABLE_CREATOR_PIECE, 0),
    };

    private static readonly IReadOnlyDictionary<(EntityIndex, int), Entity> Templates = new CustomGameInitializer()
        .EntityTemplates;

    private HeadlessTable? table;

    protected HeadlessTable Table => table!;

    protected CustomPlayGameController Game => Table.Controller;

    /// <summary>What the view waits for in place of each animation of the next board dealt; two frames when null.</summary>
    protected Func<Task>? Animation { get; set; }

    public override void Dispose()
    {
        table?.Dispose();
        base.Dispose();
    }

    protected void Deal(string rows, params (int X, int Y, Entity Entity)[] extras) => Deal(rows, _ => { }, extras);

    /// <param name="setUp">Changes moves, missions or settings before the level starts.</param>
    /// <param name="extras">Entities that have no letter, or that share a tile.</param>
    protected void Deal(string rows, Action<CustomPlayGameController> setUp, params (int X, int Y, Entity Entity)[] extras)
    {
        table?.Dispose();
        table = null;
        var board = new TextBoard(rows + string.Concat(Enumerable.Repeat("\n.", MinHeight)))
        {
            Moves = 30,
            AnimationFrames = 2,
            Prepare = game =>
            {
                foreach (var (x, y, entity) in extras)
                {
                    game.AddEntity(game.GetTile(x, y)!, entity, checkLowestY: false);
                }

                game.Missions = [new EndlessMission()];
                setUp(game);
            },
        };
        foreach (var (letter, key) in Legend)
        {
            board.Legend[letter] = Templates[key].Clone;
        }

        table = Animation is null ? board.Start() : new HeadlessTable(board.Seed, board.Load, Animation);
    }

    protected PlayTile At(int x, int y) => Table.Tile(x, y);

    /// <summary>The game's own prototype of a kind, in its first display type.</summary>
    protected static Entity Template(EntityIndex kind) =>
        Templates.Where(each => each.Key.Item1 == kind).MinBy(each => each.Key.Item2).Value;

    /// <summary>The tiles that hold an entity of this type, in board order.</summary>
    protected List<(int X, int Y)> Where<T>() where T : class =>
        [.. Game.Tiles.Where(tile => tile.ShapeCheckedEntities.Any(entity => entity is T)).ToCoords()];

    /// <summary>Plays a turn in which, instead of a shot, one colourless ability hits these tiles.</summary>
    protected void Strike(params (int X, int Y)[] targets)
    {
        Assert.True(Game.HandleUserInput(Table.Shooter.Aim(TableExtension.StraightUp), new InputData(true, true)));
        new RemoveTargetsAbility([.. targets.Select(target => At(target.X, target.Y))]).Run(Game).Forget();
        Table.Settle();
        Assert.DoesNotContain(Game.Tiles, tile => tile.HasAnyLock);
    }

    protected void PassTurns(int count = 1)
    {
        for (int turn = 0; turn < count; turn++)
        {
            Strike();
        }
    }

    /// <summary>Compares the pieces with a drawing in which '?' is any piece that has no letter.</summary>
    protected void AssertBoard(string expected)
    {
        static string Tidy(IEnumerable<string> rows) =>
            string.Join('\n', rows.Select(row => row.Replace(" ", "").TrimEnd('.'))).TrimEnd();

        var actual = Game.Tiles.Chunk(TextBoard.Width).Select(row => string.Concat(row.Select(tile => LetterOf(tile.Piece))));
        Assert.Equal(Tidy(expected.Split('\n')), Tidy(actual));
    }

    private static char LetterOf(Entity? piece) => piece switch
    {
        null => '.',
        NormalPiece bubble => TextBoard.ColorLetters[bubble.Color],
        _ => Legend.Where(entry => entry.Value == (piece.Index, piece.DisplayType))
            .Select(entry => entry.Key).FirstOrDefault('?'),
    };

    private sealed class EndlessMission() : MissionWithParameter<ZeroParameter>(MissionIndex.NONE)
    {
        public override int GetRemainCount<T>(IGameController<T> controller) => 1;
    }
}
