using KorvoModule.CheatPad;
using Plimmo.Backend.Spreadsheets;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>A tester starts a recording on the PlayRecord tab, loses a level by hand, and finds it as a row of the sheet.</summary>
internal sealed class RecordingPlays : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Record) { Prepare = WithCheats }];

    private static void WithCheats(Player player) => CheatPadExhibit.GiveCheatFlag(player, cleared: 3);

    private static void Record(Player player)
    {
        player.ArriveOnMap();
        player.HoldRightButton(0.6f);
        player.Tap("PlayRecord");
        player.WaitFor("Start recording");
        player.Shot("tab");
        player.Tap("Start recording");
        player.Check(PlayRecordManager.Instance.IsActive);
        player.Shot("recording");
        player.Tap("CheatPadCanvas/pad/close");

        player.EnterNextLevel();
        player.WaitForTurn();
        var budget = player.MovesLeft;
        player.RunOutOfMoves();
        player.RefuseToContinue();

        var sheets = player.Backend.Servers.Get<SpreadsheetService>();
        var sheetName = $"Plimmo:{Clock.Now:yyyy-MM-dd}";
        player.WaitUntil(() => sheets.ReadSheet(PlayRecordHander.DefaultSheetId, sheetName).Count == 2, what: "the level's row");
        var rows = sheets.ReadSheet(PlayRecordHander.DefaultSheetId, sheetName);
        player.CheckEqual(string.Join(",", new PlayRecordHeader().GetValue()), string.Join(",", rows[0]));
        player.CheckEqual($"4,False,1,0,{budget},0,{budget}", string.Join(",", rows[1].Take(7)));
        player.CheckEqual(9, rows[1].Count);
    }
}
