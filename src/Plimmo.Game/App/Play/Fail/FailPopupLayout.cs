/*
 * Builds three popups and connects their buttons. The one for a lost level fills the fields that
 * FailPopupHandler sets on entry, while the two quit popups share AddAnswers and close with true
 * to quit or false to stay.
 */
namespace Plimmo.Game;

/// <summary>The popups of giving up: a level that is lost, leaving a level, and leaving the game.</summary>
internal static class FailPopupLayout
{
    [Template("FailPopup")]
    private static Node BuildFail() => Theme.Popup<FailPopupHandler>("", (popup, sheet) =>
    {
        sheet.Frame.At(0, 40);
        popup.title = sheet.Title;
        popup.coinStatusBarHandler = sheet.Screen.CornerCoinBar().Hidden();
        sheet.Strong("Level failed!", 44).Tinted(Palette.Crimson);
        popup.missionUIHolder = MissionUIHolder.AddTo(sheet);
        // Built from the mission holder, so that has to be assigned first.
        popup.bonusBadgeHolder = popup.missionUIHolder.BonusBadge();
        sheet.MainButton("Retry", popup.OnClickRetry);
        var foot = popup.popupBottomBannerHolder = PopupBottomBannerHolder.AddTo(sheet.Screen);
        // Both banners share the foot of the screen and start hidden; RefreshBanners offers the
        // bundle only when the streak banner is not showing.
        popup.winStreakPopupBanner = foot.WinStreakBottomBanner().Hidden();
        popup.hardLevelBundleBanner = foot.BundleBanner().Hidden();
    });

    [Template(nameof(PlayExitPopup))]
    private static Node BuildPlayExit() => Theme.Popup<PlayExitPopup>("Quit Level?", (popup, sheet) =>
    {
        // The same panel as in the continue popup, but a separate instance with its own state.
        popup.failInfoHandler = FailInfoLayout.AddTo(sheet);
        AddAnswers(sheet, popup, stay: "Play on");
    });

    [Template("ExitPopup")]
    private static Node BuildExit() => Theme.Popup<ExitPopupHandler>("Quit Game?", (popup, sheet) =>
    {
        var inset = sheet.Inset();
        var bubbles = inset.Area(150);
        bubbles.Picture("bbl_blue", 100).At(-78, -18);
        bubbles.Picture("bbl_yellow", 100).At(78, -18);
        bubbles.Picture("bbl_red", 132).At(0, 6);
        inset.Body("Do you want to\nquit the game?");
        AddAnswers(sheet, popup, stay: "Stay");
    });

    private static void AddAnswers(Sheet sheet, BasePopupHandler popup, string stay)
    {
        var row = sheet.Row();
        // Both answers go through one method, so the caller reads a bool instead of telling the
        // buttons apart.
        row.TextButton("Quit", () => popup.OnClickCloseReturnBool(true), ButtonColor.Red, 232);
        row.TextButton(stay, () => popup.OnClickCloseReturnBool(false), ButtonColor.Green, 232);
    }
}
