/*
 * Builds the node trees of three dialogs, puts their parts into the handlers' internal fields and
 * ties the buttons to the handlers' methods. Most texts here only fill the layout until
 * OnWillEnter replaces them.
 */
namespace Plimmo.Game;

/// <summary>The looks of the ready-made dialogs.</summary>
internal static class DialogLayout
{
    [Template(nameof(CommonOneButtonPopup))]
    private static Node OneButton() => Theme.Popup<CommonOneButtonPopup>("Notice", (popup, sheet) =>
    {
        popup.titleHolder = sheet.Title;
        popup.messageText = Message(sheet, "Your progress has been saved.");
        // Tied to OnClickButton rather than OnClickClose, so that OnClose is invoked before
        // closing.
        popup.btn = sheet.MainButton("OK", popup.OnClickButton);
    }, closable: false);

    [Template(nameof(CommonTwoButtonPopup))]
    private static Node TwoButtons() => Theme.Popup<CommonTwoButtonPopup>("Question", (popup, sheet) =>
    {
        popup.titleHolder = sheet.Title;
        popup.messageText = Message(sheet, "Are you sure?");
        var buttons = sheet.Row();
        popup.redBtn = buttons.TextButton("No", popup.OnClickRed, ButtonColor.Red, width: 232);
        popup.greenBtn = buttons.TextButton("Yes", popup.OnClickGreen, ButtonColor.Green, width: 232);
    }, closable: false);

    /// <summary>
    /// A literal because the name differs from the class: openers must ask for "AlertPopup", not
    /// AlertPopupHandler.
    /// </summary>
    [Template("AlertPopup")]
    private static Node Alert() => Theme.Popup<AlertPopupHandler>("Oops!", (popup, sheet) =>
    {
        // Both sprites are fetched here, since OnWillEnter picks one by alert type. The title and
        // button text are not replaced there.
        var inset = sheet.Inset();
        (popup.wifiSprite, popup.videoSprite) = (Art.Get("ui_wifi_off"), Art.Get("ui_video"));
        popup.image = inset.Picture("ui_wifi_off", 170);
        popup.text = inset.Body("There is no internet\nconnection.", 36);
        sheet.MainButton("OK", popup.OnClickClose);
    });

    private static Label Message(Sheet sheet, string text) => sheet.Inset().Padded(24, 48).Body(text, 34);
}
