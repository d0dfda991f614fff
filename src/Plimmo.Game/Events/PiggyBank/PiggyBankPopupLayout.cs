/*
 * Builds the popup's node tree and hands the changeable parts to PiggyBankPopupHandler through its
 * fields. All three pigs and both checks are created here on top of each other or at their marks,
 * and the handler's Refresh decides which of them show. Texts that depend on the state start empty
 * for the same reason.
 */
namespace Plimmo.Game;

/// <summary>The looks of the piggy bank: the pig in its room, a gauge with its two marks, and the buy button.</summary>
internal static class PiggyBankPopupLayout
{
    private const float GaugeWidth = 440;

    [Template(PiggyBankManager.PopupName)]
    private static Node Popup() => Theme.Popup<PiggyBankPopupHandler>("Piggy Bank", (popup, sheet) =>
    {
        popup.coinBar = sheet.Screen.MapCoinBar(tappable: false);
        var room = sheet.Area(290).Backed("piggy_room");
        room.Twinkles(420, 220, rate: 2);
        popup.pigCantBuy = room.Picture("piggy_hungry", 250).At(0, 6).Bobbing(6).Node;
        popup.pigCanBuy = room.Picture("piggy_fed", 250).At(0, 6).Bobbing(6).Node;
        popup.pigFull = room.Picture("piggy_full", 264).At(0, 6).Bobbing(6).Node;
        // Moved forward in the child order, so the rays lie behind the pigs that were added before
        // them.
        room.Rays(360).At(0, 6).Node.SiblingIndex = 1;

        var scale = sheet.Area(118, GaugeWidth + 40);
        var track = scale.Area(40, GaugeWidth).Backed("ui_gauge_track").At(0, 18);
        popup.progress = track.AddImage("ui_gauge_yellow", "progress").Stretched(5).With(fill => fill.Fill = 0);
        popup.progressCoin1 = track.Picture("img_coin_1", 54).Anchored(Anchor.Left).Node;
        popup.progressCoin2 = track.Picture("img_coin_1", 54).Named("progressCoin2").Node;
        popup.canBuyCheck = track.Picture("ui_check", 58).Named("canBuyCheck").Node;
        popup.fullCheck = track.Picture("ui_check", 58).Anchored(Anchor.Right).Named("fullCheck").Node;
        // Shares the right end with fullCheck, and the low index keeps it beneath that check.
        track.Picture("img_coin_2", 62).Anchored(Anchor.Right).Node.SiblingIndex = 1;
        popup.canBuyCoinText = Mark(scale, 0);
        // The marks sit at the gauge's middle and right end: 0 and 440 / 2 = 220.
        popup.fullCoinText = Mark(scale, GaugeWidth / 2);

        popup.description = sheet.Body("", 30);
        popup.btnBuy = sheet.MainButton("", popup.OnClickBuy).Named("btnBuy");
        // The position of each text is the index passed to OnClickCheat, so "Reset" is 0 and
        // "5000" is 4. Reordering them means changing its switch too.
        sheet.Screen.CheatButtons(
            20, [.. new[] { "Reset", "2499", "2500", "4999", "5000" }.Select(
                (text, i) => (text, (Action)(() => popup.OnClickCheat(i))))]);
    });

    private static Label Mark(Node scale, float x) => scale.Strong("", 28).Fixed(110, 36).At(x, -36);
}
