namespace Plimmo.Game;

/// <summary>A line of points on the board, above the pieces.</summary>
internal static class BubbleScoreLayout
{
    [Template("BubbleScore")]
    private static Node Build()
    {
        var root = new Node("BubbleScore");
        root.Add<BubbleScoreHandler>().text =
            root.AddLabel("", 34).Scaled(0.01f).Outlined(Outlines.Plum).OnLayer(SortingLayer.MissionEffect);
        return root;
    }
}
