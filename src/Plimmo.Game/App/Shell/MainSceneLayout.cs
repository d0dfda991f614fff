namespace Plimmo.Game;

/// <summary>The scene "Play": every page of the game, asleep until <see cref="Scene.ChangeTo"/> shows it.</summary>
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

        return scene;
    }
}
