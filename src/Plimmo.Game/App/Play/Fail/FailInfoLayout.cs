namespace Plimmo.Game;

/// <summary>The losses side by side in a sunken panel, above a line that explains them.</summary>
internal static class FailInfoLayout
{
    public static FailInfoHandler AddTo(IHasNode sheet)
    {
        var panel = sheet.Inset().Named("failInfo");
        var info = panel.Add<FailInfoHandler>();

        info.depth1Root = panel.Column(10);
        var row = info.depth1Root.Row(30);
        info.infinityHeartRoot = row.Picture("icon_heart_infinite_150", 170).Node;
        info.depth1FailInfoItems = [row.Picture("img_heart_broken", 170).Node.Add<HeartFailInfoItem>()];

        info.depth2Root = panel.Column();
        info.depth2FailInfoItems = [AddLastLife(info.depth2Root)];
        info.desc = panel.Body();
        return info;
    }

    private static HeartFailInfoItem AddLastLife(Node parent)
    {
        var heart = parent.Picture("icon_heart_150", 170).With(picture => picture.Grey = true);
        heart.Heading("0", 70).Outlined(Outlines.Red).At(0, 4);
        return heart.Node.Add<HeartFailInfoItem>();
    }
}
