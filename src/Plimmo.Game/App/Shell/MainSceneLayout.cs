using KorvoModule.Ostrel;

namespace Plimmo.Game;

/// <summary>
/// The scene "Play": every page of the game, asleep until <see cref="Scene.ChangeTo"/> shows it, and the home of the
/// overlays, whose waking readies the popup service of <see cref="PopupHandler"/> screens with nothing open.
/// </summary>
internal static class MainSceneLayout
{
    private static readonly string[] Pages = ["LevelScene", "PlayScene", "ChallengePlayScene", BubbleEditPage.PageName];

    [Template("Play")]
    private static Node Build()
    {
        var scene = new Node();
        var pages = scene.AddChild("GameScene");
        foreach (var name in Pages)
            pages.AddChild(Templates.Build(name).Named(name).Hidden());

        scene.AddChild("Overlays").Add<OverlayParent>();
        return scene;
    }
}
