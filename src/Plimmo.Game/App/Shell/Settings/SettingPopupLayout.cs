/*
 * Builds the node trees of the settings and of the sign-in popup, each under the template name
 * that Scene.ShowPopup is given. While building, it stores in the handler the controls that must
 * change later and connects the buttons to the handler's methods. The small helpers at the end
 * give sections, switches and icons one look.
 */
using KorvoPlatform.Thalor;

namespace Plimmo.Game;

/// <summary>The settings page and the account popup.</summary>
internal static class SettingPopupLayout
{
    /// <summary>
    /// Width of a full button. Two halves of 560 / 2 - 8 = 272 leave 16 between them in the same
    /// width.
    /// </summary>
    private const float Wide = 560;

    [Template("SettingPopup")]
    private static Node BuildSettings() => Theme.FullPopup<SettingPopupHandler>("Settings", (popup, sheet) =>
    {
        var page = sheet.Column(spacing: 26, width: 640).Pivoted(Anchor.Top).Anchored(Anchor.Top, y: -36);
        var switches = Section(page).Row(spacing: 24);
        popup.bgmToggle = Switch(switches, "Music", "glyph_music", popup.OnClickSettingBgm);
        popup.sfxToggle = Switch(switches, "Sound", "glyph_sound", popup.OnClickSettingSfx);
        popup.noticeToggle = Switch(switches, "Notices", "glyph_bell", popup.OnClickSettingNotice);

        var account = Section(page);
        account.Picture("img_cloud_save", 160);
        popup.btnSignIn = account.TextButton("Save Your Progress", popup.OnClickConnect, ButtonColor.Green, Wide);
        popup.btnSignOut = account.TextButton("Disconnect", popup.OnClickDisconnect, ButtonColor.Blue, Wide);
        // Only a first picture: Redraw picks the icon by login type each time.
        popup.loginBridgeIcon = Badge(popup.btnSignOut, "icon_facebook");
        var userId = account.Row(spacing: 10);
        userId.Note("User ID");
        // Must stay a direct child of this row, since Redraw hides the label's parent when there
        // is no user ID.
        popup.userIdText = userId.Strong("", 24).Named("userId");

        var links = Section(page);
        var pair = links.Row();
        pair.TextButton("Rate Us", popup.OnClickRate, ButtonColor.Yellow, Wide / 2 - 8);
        pair.TextButton("Support", popup.OnClickContact, ButtonColor.Blue, Wide / 2 - 8);
        popup.btnConsent = links.TextButton("Privacy", popup.OnClickPrivacyPolice, ButtonColor.Purple, Wide, 88);

        // Placed on the sheet, not in the page column, so it keeps to the bottom edge whatever the
        // sections above measure.
        sheet.TextButton("Delete Account", DeleteAccountHelper.OnClickDeleteAccount, ButtonColor.Red, 320, 76)
            .Anchored(Anchor.Bottom, y: 84);
    });

    [Template("SaveYourProgressPopup")]
    private static Node BuildSignIn() => Theme.Popup<SaveYourProgressPopupHandler>("Save Progress", (popup, sheet) =>
    {
        sheet.Showpiece("img_cloud_save", 190);
        sheet.Body("Sign in to keep your progress safe and play on any device!", 30);
        Provider("Facebook", "icon_facebook", LoginBridge.TYPE.FACEBOOK, ButtonColor.Blue);
        // Only this button is kept, because OnWillEnter shows it on iOS alone; the other two need
        // no later change.
        popup.btnApple = Provider("Apple", "icon_apple", LoginBridge.TYPE.APPLE, ButtonColor.Purple);
        Provider("Google", "icon_google", LoginBridge.TYPE.GOOGLE, ButtonColor.Green);

        // Covers the whole screen, not just the sheet, and starts hidden. SignInCovered shows it
        // during a sign-in, when its hit area keeps taps from the buttons below and CanEscape
        // refuses to close the popup.
        popup.popupCurtain = sheet.Screen.AddPanel(Color.Black.WithAlpha(0.5f), name: "busy").Stretched().Hidden().Node;
        popup.popupCurtain.Add<HitArea>();
        popup.popupCurtain.Picture("ui_spinner", 96).Node.Add<Spinner>();

        // The click starts ProcessLogin without waiting for it; that method runs its own retries
        // and closes the popup.
        CustomButton Provider(string name, string icon, LoginBridge.TYPE type, ButtonColor color) =>
            sheet.TextButton(name, () => popup.ProcessLogin(type).Forget(), color, 440).With(button => Badge(button, icon));
    });

    private static Node Section(Node page) => page.Column(spacing: 16).Padded(30, 28).Backed("ui_sheet");

    private static ToggleButton Switch(Node row, string name, string glyph, Action onClick)
    {
        var column = row.Column(spacing: 8, width: 160);
        var toggle = column.IconToggle(glyph, onClick, 116);
        column.Strong(name, 30);
        return toggle;
    }

    /// <summary>
    /// Drawn on the button's face at its left edge; the image is returned so that a caller can
    /// change the icon later.
    /// </summary>
    private static ImageView Badge(CustomButton button, string icon) =>
        button.Face().Picture(icon, 64).Anchored(Anchor.Left, 56, 5);
}
