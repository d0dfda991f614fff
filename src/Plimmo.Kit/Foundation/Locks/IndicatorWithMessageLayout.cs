/*
 * Builds the overlay's node tree under the name that IndicatorWithMessage.Create asks for, and
 * assigns the three parts that the component uses without null checks.
 */
namespace KorvoModule.Core;

internal static class IndicatorWithMessageLayout
{
    [Template(nameof(IndicatorWithMessage))]
    public static Node Build()
    {
        var root = UiRoot.Build(nameof(IndicatorWithMessage), SortingLayer.ScreenLock);
        var overlay = root.Add<IndicatorWithMessage>();
        root.Add<HitArea>();
        overlay.curtain = root.AddPanel(Color.Black.WithAlpha(0.8f), name: "curtain").Stretched();
        overlay.indicator = root.AddImage("lock_spinner").At(0, 40).Node;
        overlay.message = root.AddLabel(IndicatorWithMessage.DefaultMessage, fontSize: 34).Sized(620, 100).At(0, -90);
        // The alpha is read at each press, so the sign follows whatever the latest ShowInternal
        // chose.
        root.Add(new LockedTapSign { IsUnseen = () => overlay.curtain.Alpha == 0 });
        return root;
    }
}
