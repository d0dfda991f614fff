/*
 * Checks that four pieces change with each shot, by reading them before the first shot, after it
 * and after the second. Show makes the pieces and keeps hold of them while Lay puts the same
 * objects on the board, so their state can be read directly. ShootAtTheEdge plays each turn at one
 * end of the empty lowest row.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Journeys;

/// <summary>The pieces that change at the end of every turn, seen over two shots that touch none of them.</summary>
internal sealed class TurnPiecesExhibit : Exhibit
{
    /// <summary>
    /// A letter's place here is its colour index, from 0 for R to 4 for P. A dot gives -1, and so
    /// no normal piece.
    /// </summary>
    private const string Colors = "RYGBP";

    private static readonly string[] Rows = ["RRYYGGBBPPR", "YYGGBBPPRR", "GGBBPPRRYYG", "..........."];

    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        var chameleon = new ChameleonPiece(CustomColorIndex.RED);
        var shielder = new TurnInvincibleShielder(true);
        var arrow = new TurnDirectionClearPiece(Direction.UP_LEFT);
        var addMove = new TurnAddMovePiece(5);
        var stage = BoardStage.Build(player);
        stage.Load(seed: 1, board => Lay(board, (2, 1, chameleon), (5, 1, shielder), (4, 2, arrow), (8, 2, addMove)));
        player.Wait(2.5f);
        player.Shot("before");

        var before = (chameleon.Color, shielder.IsActive, arrow.Direction, addMove.AddMoveValue);
        ShootAtTheEdge(player, stage, column: 9);
        player.Shot("after-1");
        var after = (chameleon.Color, shielder.IsActive, arrow.Direction, addMove.AddMoveValue);
        player.Check(after.Item1 != before.Item1, "the chameleon changed colour");
        player.Check(after.Item2 != before.Item2, "the shielder closed");
        player.Check(after.Item3 != before.Item3, "the arrow turned");
        player.CheckEqual(before.Item4 - 1, after.Item4);

        ShootAtTheEdge(player, stage, column: 0);
        player.Shot("after-2");
        // The first reading still serves here, so both turns are measured together: the move count
        // goes from 5 to 3.
        player.Check(shielder.IsActive == before.Item2, "the shielder opened again");
        player.CheckEqual(before.Item4 - 2, addMove.AddMoveValue);
    }

    // A shot that sticks at an end of the lowest row, far from every changing piece and matching nothing.
    private static void ShootAtTheEdge(Player player, BoardStage stage, int column)
    {
        // Tries whole degrees from 10 to 169 and takes the first whose aim ends on the wanted
        // tile; First throws if none does.
        var degrees = Enumerable.Range(10, 160)
            .First(angle => stage.Shooter.Aim(float.DegreesToRadians(angle)).destTile is { Y: 3 } tile && tile.X == column);
        player.Check(stage.Shoot(degrees), "the shot was taken");
        stage.Settle();
        player.Wait(1.2f);
    }

    private static void Lay(CustomPlayGameController board, params (int X, int Y, Entity Piece)[] specials)
    {
        board.InitializeBeforeLoad();
        (board.Width, board.Height, board.AllowedMove) = (11, Rows.Length, 20);
        board.Tiles = [.. Enumerable.Range(0, board.Width * board.Height).Select(index => board.CreateTile(board.Width, index))];
        board.Missions.Add(board.Initializer.MissionTemplates[MissionIndex.ELIMINATE_ALL_ENTITY].Clone());
        // Index 4 is the P of Colors, and no P stands at either end of row 2, just above where the
        // shots stick.
        board.GetGlobalSetting<ShooterGlobalSetting>(GlobalSettingIndex.SHOOTER_FIXED_COLOR)!.Parameter.colorIndices = [4];
        foreach (var tile in board.Tiles)
        {
            var special = specials.FirstOrDefault(entry => (entry.X, entry.Y) == (tile.X, tile.Y)).Piece;
            // These three take the place of the letter's piece, while the shielder is added after
            // it: at (5, 1) it joins a B.
            if (special is ChameleonPiece or TurnDirectionClearPiece or TurnAddMovePiece)
                board.AddEntity(tile, special, checkLowestY: false);
            else if (Colors.IndexOf(Rows[tile.Y].ElementAtOrDefault(tile.X)) is var color and >= 0)
                board.AddEntity(tile, new CustomNormalPiece([color]), checkLowestY: false);
            if (special is TurnInvincibleShielder)
                board.AddEntity(tile, special, checkLowestY: false);
        }

        board.InitializeAfterLoad();
    }
}
