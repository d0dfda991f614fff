namespace Plimmo.Game;

/// <summary>A toast plate with one line of text, for the race's messages.</summary>
internal static class LeddraRaceToastMessageAnimPopupLayout
{
    [Template(nameof(LeddraRaceToastMessageAnimPopup))]
    private static Node Build() => Theme.Widget<LeddraRaceToastMessageAnimPopup>(560, 110, (toast, node) =>
    {
        toast.scaleRoot = node.AddImage("ui_toast").Sized(560, 110).Node;
        toast.messageText = toast.scaleRoot.Heading("", 32).Fixed(500, 90);
    });
}
