/*
 * Builds both looks into one popup and wires them to TutorialPopupHandler. The card uses the
 * sheet's own frame, and the hint is a separate layer stretched over the screen. Both start
 * hidden, and the Init of the chosen drawer turns its own on.
 */
namespace Plimmo.Game;

/// <summary>Both looks of the tutorial popup; the step decides which one is shown.</summary>
internal static class TutorialPopupLayout
{
    [Template("TutorialPopup")]
    private static Node Build() => Theme.Popup<TutorialPopupHandler>("Check it!", (popup, sheet) =>
    {
        popup.popupTutorialDrawer = sheet.Frame.Hidden().Add(new PopupTutorialDrawer
        {
            popupRoot = sheet.Frame,
            title = sheet.Title,
            image = sheet.Picture().Sized(484, 308),
            desc = sheet.Body(size: 30),
        });
        sheet.MainButton("OK", popup.OnClickClose);
        popup.sceneTutorialDrawer = AddHint(sheet.Screen.AddChild("hint").Stretched().Hidden());
    });

    private static SceneTutorialDrawer AddHint(Node root)
    {
        var hint = root.Add<SceneTutorialDrawer>();
        hint.spriteCurtain = root.AddChild<HoledCurtain>("curtain").Tinted(Palette.Night.WithAlpha(0.7f));

        // The box is also the popupRoot, which the drawer moves to the hint's height.
        var box = hint.popupRoot = root.Row().Named("box").Padded(44, 22, 44, 28).Backed("ui_bubble");
        hint.desc = box.Body(size: 34).Hugging(maxWidth: 560);
        hint.closeButton = box.CloseButton().Floating().Anchored(Anchor.TopRight, -6, 0);

        // The outer node is placed and turned while the picture inside it bobs, so the two motions
        // do not overwrite each other.
        hint.arrow = root.AddChild("arrow");
        hint.arrowImg = hint.arrow.Picture("ui_arrow", 100).Pivoted(new Vector2(0.5f, 0.9f)).Node;
        hint.finger = root.AddChild("finger");
        // The picture scales about this pivot while it points.
        hint.fingerImg = hint.finger.Picture("ui_hand", 150).Pivoted(new Vector2(0.43f, 0.94f)).Turned(20);
        return hint;
    }
}
