/*
 * Builds the loss panel that the continue popup and the quit popup both use. Each depth has its
 * own column with its own items, and FailInfoHandler switches between the columns, while the text
 * line below belongs to both.
 */
namespace Plimmo.Game;

/// <summary>The losses side by side in a sunken panel, above a line that explains them.</summary>
internal static class FailInfoLayout
{
    public static FailInfoHandler AddTo(IHasNode sheet)
    {
        var panel = sheet.Inset().Named("failInfo");
        var info = panel.Add<FailInfoHandler>();

        info.depth1Root = panel.Column();
        var row = info.depth1Root.Row(6);
        // Shares the row with the losses, but is shown just when none of them applies.
        info.infinityHeartRoot = row.Picture("icon_heart_infinite_150", 170).Node;
        info.depth1FailInfoItems =
            [row.Picture("img_heart_broken", 150).Node.Add<HeartFailInfoItem>(), AddStreak(row), AddCollected(row)];

        info.depth2Root = panel.Column();
        // Both lie in one column, as ShowWorstLoss leaves at most one of them visible.
        info.depth2FailInfoItems = [AddLastLife(info.depth2Root), AddCollectStep(info.depth2Root)];
        info.desc = panel.Body(size: 28);
        return info;
    }

    private static WinStreakFailInfoItem AddStreak(Node row)
    {
        var cell = row.Area(130, 130);
        return cell.Add(new WinStreakFailInfoItem { depth1WinStreak = cell.WinStreakStep(170) });
    }

    private static CollectEventFailInfoItem AddCollected(Node row)
    {
        // The picture serves as the item's node and as the drawer's icon, with the count as a
        // label below its middle.
        var picture = row.Picture(size: 130);
        var drawer =
            new CollectEventDrawer { failInfoIconImage = picture, collectCountInPlayText = picture.Heading("", 44).At(0, -56) };
        return picture.Node.Add(new CollectEventFailInfoItem { collectEventDrawer = picture.Node.Add(drawer) });
    }

    private static CollectEventFailInfoItem AddCollectStep(Node parent)
    {
        var strip = parent.Area(130);
        return strip.Add(new CollectEventFailInfoItem { collectEventDrawer = strip.CollectGauge(430) });
    }

    private static HeartFailInfoItem AddLastLife(Node parent)
    {
        // A grey heart with a 0 shows the lives left after this loss.
        var heart = parent.Picture("icon_heart_150", 170).With(picture => picture.Grey = true);
        heart.Heading("0", 70).Outlined(Outlines.Red).At(0, 4);
        return heart.Node.Add<HeartFailInfoItem>();
    }
}
