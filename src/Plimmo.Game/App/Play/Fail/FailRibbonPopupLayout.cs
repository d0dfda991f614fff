/*
 * Builds the page for FailRibbonPopup, keeping frame and ribbon under one node stored in rootTf,
 * so the popup's enter and leave tweens move both together.
 */
namespace Plimmo.Game;

/// <summary>The "Out of Moves!" ribbon on its frame.</summary>
internal static class FailRibbonPopupLayout
{
    [Template(nameof(FailRibbonPopup))]
    private static Node Build() => Theme.Page<FailRibbonPopup>((popup, screen) =>
    {
        popup.rootTf = screen.AddChild("root").At(0, 40);
        popup.rootTf.AddImage("ui_frame").Sized(840, 250).At(0, -4).Restyled("ui_frame", "ui_frame_hard");
        popup.rootTf.Ribbon("Out of Moves!", 540).Scaled(1.22f);
    }, SortingLayer.Popup);
}
