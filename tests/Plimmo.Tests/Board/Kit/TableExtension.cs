using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>Aiming at, drawing and checking the board of a headless table.</summary>
public static class TableExtension
{
    public const float StraightUp = MathF.PI / 2;

    public static PlayTile Tile(this HeadlessTable table, int x, int y) => table.Controller.GetTile(x, y)!;

    public static int Remaining(this HeadlessTable table) => table.Controller.GetTotalRemainMissionCount();

    /// <summary>The steepest real angle at which the loaded piece lands on the tile after that many bounces.</summary>
    public static float AngleTo(this HeadlessTable table, int x, int y, int? bounces = null)
    {
        var (_, flattest) = table.Controller.Initializer.AngleMinMaxInRadian;
        for (var offset = 0f; offset <= flattest - StraightUp; offset += 0.004f)
        {
            foreach (var angle in new[] { StraightUp - offset, StraightUp + offset })
            {
                var ray = table.Shooter.Aim(angle);
                var hasBounces = bounces is null || ray.positions.Count == bounces + 2;
                if (hasBounces && ray.LandingTile(table.Shooter.CurrentEntity!) == table.Tile(x, y))
                    return angle;
            }
        }

        throw new InvalidOperationException($"No shot reaches ({x},{y}):\n{table.Controller.Draw()}");
    }

    /// <summary>Plays a whole turn with a shot that lands on the tile, and checks that it left no lock behind.</summary>
    public static void ShootAt(this HeadlessTable table, int x, int y, int? bounces = null)
    {
        Assert.True(table.Shoot(table.AngleTo(x, y, bounces)), "The shot was refused.");
        Assert.DoesNotContain(table.Controller.Tiles, tile => tile.HasAnyLock);
    }

    /// <summary>Puts a piece in the launcher in place of the loaded one, then shoots it at the tile.</summary>
    public static void ShootAt(this HeadlessTable table, int x, int y, IShooterEntity piece)
    {
        table.Load(piece);
        table.ShootAt(x, y);
    }

    /// <summary>Shoots a bubble of that colour at the tile, whatever was loaded.</summary>
    public static void ShootAt(this HeadlessTable table, int x, int y, char color) =>
        table.ShootAt(x, y, TextBoard.Bubble($"{color}"));

    public static void Load(this HeadlessTable table, IShooterEntity piece)
    {
        table.Shooter.PopFront(ShooterEntityChangeReason.None);
        table.Run(table.Shooter.PushFront(ShooterEntityChangeReason.Appear, piece));
    }

    /// <summary>
    /// Compares with a drawing: colour letters for a bubble, # for any other piece, + for each entity on another layer.
    /// </summary>
    public static void AssertBoard(this HeadlessTable table, string expected) =>
        Assert.Equal(Format(TextBoard.Parse(expected)), table.Controller.Draw());

    public static string Draw(this IPlayGameController board) =>
        Format(Enumerable.Range(0, board.LowestY + 1).Select(y => board.GetRow(y).Select(Word)));

    private static string Format(IEnumerable<IEnumerable<string>> rows) =>
        string.Join('\n', rows.Select((words, y) => (y % 2 == 1 ? " " : "") + string.Join(' ', words).TrimEnd('.', ' ')))
            .TrimEnd();

    private static string Word(PlayTile tile) =>
        tile.EntityCount == 0 ? "." : string.Concat(tile.Sorted.Reverse().Select(Symbol));

    private static string Symbol(Entity entity) => entity switch
    {
        NormalPiece bubble => string.Concat(bubble.Colors.Select(color => TextBoard.ColorLetters[color])),
        { Layer: Layer.PIECE } => "#",
        _ => "+",
    };
}
