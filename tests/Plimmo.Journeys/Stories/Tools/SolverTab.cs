/*
 * Drives the solver through the cheat pad's own controls, then checks what the run left in the
 * sheet. The cheat flag is given in Prepare; Solve then retypes the settings, starts the run and
 * waits twice, first for shots in play and then for SolverManager to go inactive. The sheet's name
 * and rows are read after that.
 */
using KorvoModule.CheatPad;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A developer opens the cheat pad, asks the Solver tab for levels 1 to 3 with two plays each, watches it play, and finds
/// the sheet with its header and six rows.
/// </summary>
internal sealed class SolverTab : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Solve) { Prepare = WithCheats }];

    private static void WithCheats(Player player) => CheatPadExhibit.GiveCheatFlag(player, cleared: 3);

    private static void Solve(Player player)
    {
        player.OpenCheatTab("Solver", shows: "Solve");
        player.Shot("solver-tab");

        Retype(player, "Solver.levels", "1-3");
        Retype(player, "Solver.playCount", "2");
        player.Shot("settings");
        player.Tap("Solve");
        player.Check(SolverManager.Instance.IsActive);
        player.Tap("CheatPadCanvas/pad/close");

        player.WaitUntil(() => Scene.CurrentScene is PlaySceneHandler { Controller.UsedMove: > 1 }, what: "the solver's shots");
        player.Shot("playing");
        player.WaitUntil(() => !SolverManager.Instance.IsActive, patience: 900, what: "the end of the run");

        var sheetName = SolverManager.Instance.SolverSetting!.sheetName!;
        player.Check(sheetName.StartsWith($"{Clock.Now:yyyyMMdd}#1&"));
        // Seven is one header plus 3 levels times 2 plays. SheetRows waits for exactly that count,
        // so other settings need another number here and another level list below.
        var rows = player.SheetRows(new CustomSolverHandler().GetGoogleSheetId(), sheetName, 7, "the header and six rows");
        player.CheckEqual("LevelIndex,IsCleared,TryNumber", string.Join(",", rows[0].Take(3)));
        player.CheckEqual("1,1,2,2,3,3", string.Join(",", rows.Skip(1).Select(row => row[0])));
        player.Check(rows.TrueForAll(row => row.Count == 8));
    }

    private static void Retype(Player player, string field, string text)
    {
        player.Tap(field);
        player.Press(Key.End);
        // Backspace erases what stands before the caret, hence End first. Twelve presses clear an
        // old value of up to 12 characters; a longer one would keep its beginning.
        for (var i = 0; i < 12; i++)
            player.Press(Key.Backspace);
        player.Type(text);
        player.Press(Key.Enter);
    }
}
