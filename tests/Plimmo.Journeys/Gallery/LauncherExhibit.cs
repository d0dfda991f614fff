/*
 * Lays a small hand-drawn board on a bare stage, without starting the game, and wins it with one
 * shot. Show runs the steps in order: it pictures the aim, fires, pictures the fall, then starts
 * the bonus count itself. Lay is the callback that fills the board while the stage loads. The
 * results that Show expects rest on Rows and on the moves set in Lay, so these must change
 * together.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Journeys;

/// <summary>Aiming, a bank shot, its pop and drop, and the bonus time of a won level.</summary>
internal sealed class LauncherExhibit : Exhibit
{
    private const string Colors = "RYGBP";

    private static readonly string[] Rows = ["RRRRRRRRRRR", "BBYYGGPPBR", "BYYGGPPBB.R", "..YGGPPB.R", "...BBYY...."];

    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        var stage = BoardStage.Build(player);
        stage.Load(seed: 1, Lay);
        player.Wait(2.5f);
        player.Shot("idle");

        stage.Aim(90);
        player.Wait(1);
        player.Shot("straight");
        // Tries 100 to 169 degrees, left of straight up, until the path ends in column 9 or beyond
        // of row 4, the last row; First throws if no angle gets there.
        var bank = Enumerable.Range(100, 70)
            .First(degrees => stage.Shooter.Aim(float.DegreesToRadians(degrees)).destTile is { X: >= 9, Y: 4 });
        stage.Aim(bank);
        player.Wait(0.5f);
        player.Shot("bank");

        player.Check(stage.Shoot(bank));
        player.WaitUntil(() => stage.View.Busy > 0);
        player.Wait(0.4f);
        player.Shot("drop");
        stage.Settle();
        player.CheckEqual(GameStateIndex.SUCCESS, stage.Controller.GetCurrentStateIndex());
        player.CheckEqual(0, stage.View.GetMissionView().DisplayCount);

        var bonus =
            stage.View.HandleBonusTime(stage.Controller, stage.Controller.AllowedMove, baseCoin: 10, coinPerAllowedMove: 1);
        player.Wait(1.3f);
        player.Shot("bonus");
        player.WaitUntil(() => bonus.IsCompletedSuccessfully);
        // One of the 12 moves was shot, so 10 + 11 × 1 = 21.
        player.CheckEqual("21", stage.View.coinBar.GetCountText().Text);
    }

    private static void Lay(CustomPlayGameController board)
    {
        board.InitializeBeforeLoad();
        (board.Width, board.Height, board.AllowedMove) = (11, Rows.Length, 12);
        board.Tiles = [.. Enumerable.Range(0, board.Width * board.Height).Select(index => board.CreateTile(board.Width, index))];
        board.Missions.Add(board.Initializer.MissionTemplates[MissionIndex.ELIMINATE_ALL_ENTITY].Clone());
        board.GetGlobalSetting<ShooterGlobalSetting>(GlobalSettingIndex.SHOOTER_FIXED_COLOR)!.Parameter.colorIndices = [0, 2];
        foreach (var tile in board.Tiles)
        {
            // A dot has no index in Colors, nor has the '\0' that ElementAtOrDefault gives past
            // the end of a short row, so those tiles stay empty; 'G' gives 2.
            if (Colors.IndexOf(Rows[tile.Y].ElementAtOrDefault(tile.X)) is var color and >= 0)
                board.AddEntity(tile, new CustomNormalPiece([color]), checkLowestY: false);
        }

        board.InitializeAfterLoad();
    }
}
