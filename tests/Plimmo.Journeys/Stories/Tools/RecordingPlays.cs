using KorvoModule.CheatPad;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A tester starts a recording on the PlayRecord tab, loses a level by hand, and finds it as a row of the sheet.
/// </summary>
internal sealed class RecordingPlays : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Record) { Prepare = WithCheats }];

    private static void WithCheats(Player player) => CheatPadExhibit.GiveCheatFlag(player, cleared: 3);

    private static void Record(Player player)
    {
        player.OpenCheatTab("PlayRecord", shows: "Start recording");
        player.Shot("tab");
        player.Tap("Start recording");
        player.Check(PlayRecordManager.Instance.IsActive);
        player.Shot("recording");
        player.Tap("CheatPadCanvas/pad/close");

        var (_, budget) = player.LoseNextLevel();
        player.RefuseToContinue();

        var rows = player.SheetRows(PlayRecordHander.DefaultSheetId, $"Plimmo:{Clock.Now:yyyy-MM-dd}", 2, "the level's row");
        player.CheckEqual(string.Join(",", new PlayRecordHeader().GetValue()), string.Join(",", rows[0]));
        player.CheckEqual($"4,False,1,0,{budget},0,{budget}", string.Join(",", rows[1].Take(7)));
        player.CheckEqual(9, rows[1].Count);
    }
}
