namespace Plimmo.Game;

/// <summary>A face, a prompt and a text field.</summary>
internal static class InputNamePopupLayout
{
    [Template("InputNamePopup")]
    private static Node Build() => Theme.Popup<InputNamePopup>("Nickname", (popup, sheet) =>
    {
        sheet.Picture("ui_avatar", 140);
        popup.desc = sheet.Body();
        // The leaderboards keep a name of 40 UTF-16 units, which 16 characters of most scripts stay within.
        popup.inputField = sheet.TextField("Your name", maxLength: 16, maxUnits: 40);
        popup.okButton = sheet.MainButton("OK", popup.OnClickOK);
        popup.quitButton = sheet.CloseButton.Node;
    });
}
