/*
 * Builds the node trees of three popups, each registered under the template name by which it is
 * shown. The builders hand their nodes to the handler's fields, and the handler's OnWillEnter then
 * fills in or switches them for the case at hand. Progress makes the card that the choice uses
 * twice and the confirmation once.
 */
namespace Plimmo.Game;

/// <summary>The looks of the cloud save's questions and of its failure.</summary>
internal static class SyncPopupLayout
{
    [Template("SyncInProgressPopup")]
    private static Node BuildChoice() => Theme.Popup<SyncInProgressPopupHandler>("Sync Progress", (popup, sheet) =>
    {
        sheet.Body("Your progress here differs from the one in the cloud. Which do you want to keep?", 30);
        var sides = sheet.Row(spacing: 16);
        // "Keep" does not close this popup. It opens the confirmation for that side, and only a
        // true from there closes the choice with the side's word.
        popup.serverProgress = Side("server", popup.OnClickSyncByServer, ButtonColor.Blue);
        popup.currentProgress = Side("current", popup.OnClickSyncByCurrent, ButtonColor.Green);

        // Two cards of 274 and the gap of 16 take 564 of the popup's 680.
        ProgressDrawer Side(string name, Action choose, ButtonColor color) => Progress(sides, 274).Named(name)
            .With(side => side.TextButton("Keep", choose, color, 210, 88));
    }, width: 680, closable: false);

    [Template("SyncInProgressConfirmPopup")]
    private static Node BuildConfirm() => Theme.Popup<SyncInProgressConfirmPopupHandler>("Are you sure?", (popup, sheet) =>
    {
        popup.confirmProgress = Progress(sheet, 400);
        sheet.Body("You will go on from here. The other progress will be lost for good.", 30);
        var buttons = sheet.Row();
        buttons.TextButton("Back", () => popup.OnClickCloseReturnBool(false), ButtonColor.Blue, 230);
        buttons.TextButton("Confirm", () => popup.OnClickCloseReturnBool(true), ButtonColor.Green, 230);
    }, closable: false);

    [Template("DataSyncFailPopup")]
    private static Node BuildFailure() => Theme.Popup<DataSyncFailPopupHandler>("Not Connected", (popup, sheet) =>
    {
        // All three panels are built, and the handler leaves one active. The last also serves
        // Google, with another picture and text, so its image and label are handed over as well.
        popup.facebook = Panel("icon_facebook", "Connecting to Facebook failed.\nPlease try again.").Node;
        popup.apple = Panel("icon_apple", "Connecting to Apple failed.\nPlease try again.").Node;
        (popup.noInternet, popup.noInternetPicture, popup.noInternetMessage) =
            Panel("ui_wifi_off", DataSyncFailPopupHandler.NoConnection);
        popup.noInternet.Named("noInternet");
        popup.button = sheet.MainButton("Try Again", () => popup.OnClickCloseReturnBool(true));

        (Node Node, ImageView Picture, Label Message) Panel(string art, string message)
        {
            var panel = sheet.Inset();
            return (panel, panel.Picture(art, 150), panel.Body(message, 30));
        }
    });

    /// <summary>
    /// DrawProgress writes to all five fields of the drawer, so each must be assigned here before
    /// the popup enters.
    /// </summary>
    private static ProgressDrawer Progress(IHasNode parent, float width)
    {
        var card = parent.Inset(spacing: 8, width);
        var side = card.Add<ProgressDrawer>();
        side.whereText = card.Heading("Server", 40);
        side.picture = card.Picture("img_cloud_save", 130);
        side.levelText = card.Strong("Level 1", 40);
        var coins = card.Row(spacing: 6);
        coins.Picture("img_coin_1", 52);
        side.itemCountCoin = coins.Strong("0", 34);
        // The note is narrower than its card by 36: 238 in a card of 274, 364 in one of 400.
        side.lastSyncDateTime = card.Note().Fixed(width - 36, 62).With(label => label.Literal = true);
        return side;
    }
}
