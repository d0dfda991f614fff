namespace Plimmo.Game;

/// <summary>The toasts' look: a plate with one line, that rises from the middle or drops from the top.</summary>
internal static class ToastLayout
{
    [Template(nameof(ToastPopup2))]
    private static Node Rising() => Theme.Page<ToastPopup2>(
        (toast, screen) => (toast.tweenTf, toast.messageText) = Plate(screen), SortingLayer.ScreenOverlay);

    [Template(nameof(ToastPopup))]
    private static Node Dropping() => Theme.Page<ToastPopup>((toast, screen) =>
    {
        (toast.tweenRoot, toast.messageText) = Plate(screen);
        toast.tweenRoot.Anchored(Anchor.Top, y: -200);
    }, SortingLayer.ScreenOverlay);

    private static (Node, Label) Plate(Node screen)
    {
        var plate = screen.Row().Backed("ui_toast").Padded(36, 20);
        return (plate, plate.Heading("Copied!", 34).Hugging(maxWidth: 600));
    }
}
