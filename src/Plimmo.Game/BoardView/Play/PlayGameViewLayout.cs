namespace Plimmo.Game;

/// <summary>The board's part of the play page, in world space. The goal and the coin bar belong to the HUD.</summary>
internal static class PlayGameViewLayout
{
    public static CustomPlayGameView AddTo(Node world, CustomMissionView missionView, CoinStatusBarHandler coinBar)
    {
        var root = new Node("GameView");
        var view = root.Add(new CustomPlayGameView { missionView = missionView, coinBar = coinBar });
        root.AddChild("CameraOffset").AddChild("Tiles");
        root.AddChild("Effects");
        CustomPlayGameView.AddWalls(view.walls = root.AddChild("wall"));
        root.AddChild("SafeArea").Hidden().AddSprite("board_finish_line").OnLayer(SortingLayer.Game, -40);
        (view.shooterView, view.allowedMoveText) = ShooterViewLayout.AddTo(root);
        world.AddChild(root);
        return view;
    }

    [Template("PlayTile")]
    public static Node BuildTile()
    {
        var root = new Node("PlayTile");
        root.Add<CustomPlayTileView>().displayParent = root;
        return root;
    }
}
