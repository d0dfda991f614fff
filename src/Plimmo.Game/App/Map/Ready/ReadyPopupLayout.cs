/*
 * Builds the node tree of the Ready popup and hands its parts to the ReadyPopup handler. Build is
 * the template registered under the popup's name; it fills the fields that OnWillEnter and
 * RefreshBanners later use, so a part left out here would be null there. SignInBanner makes the
 * card for the last of the four banners.
 */
namespace Plimmo.Game;

/// <summary>The level's goal over a Play button, with one banner rising from the foot of the screen.</summary>
internal static class ReadyPopupLayout
{
    [Template(nameof(ReadyPopup))]
    private static Node Build() => Theme.Popup<ReadyPopup>("Level 1", (popup, sheet) =>
    {
        sheet.Frame.At(0, 30);
        popup.titleHolder = sheet.Title;
        popup.missionUIHolder = MissionUIHolder.AddTo(sheet);
        popup.btnPlay = sheet.MainButton("Play", () => popup.OnClickPlay().Forget());
        popup.bonusBadgeHolder = popup.missionUIHolder.BonusBadge();
        popup.coinStatusBarHandler = sheet.Screen.MapCoinBar().Hidden();

        // The four banners share this foot and start hidden, as RefreshBanners chooses which one
        // gets the room.
        var foot = popup.popupBottomBannerHolder = PopupBottomBannerHolder.AddTo(sheet.Screen);
        popup.winStreakPopupBanner = foot.WinStreakBottomBanner().Hidden();
        popup.racePopupBanner = foot.Node.AddChild(RaceLayout.PopupBanner().Hidden()).Require<LeddraRacePopupBanner>();
        popup.hardLevelBundleBanner = foot.BundleBanner().Hidden();
        popup.connectButtonHolder = foot.SignInBanner().Hidden();
    });

    public static ConnectButtonHolder SignInBanner(this IHasNode foot)
    {
        var card = foot.Card(130, 600).Named("signIn").At(0, 40);
        card.Add<HitArea>();
        // Added before the button, whose callback is a method of this component.
        var banner = card.Add<ConnectButtonHolder>();
        card.Picture("map_cloud_save", 96);
        card.Strong("Save your\nprogress!", 32).Fixed(200, 90).Growing();
        card.TextButton("Sign in", banner.OnClickBtn, ButtonColor.Blue, 200, 84);
        return banner;
    }
}
