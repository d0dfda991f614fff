namespace Plimmo.Game;

/// <summary>The scene "Play": every page of the game, asleep until <see cref="Scene.ChangeTo"/> shows it.</summary>
internal static class MainSceneLayout
{
    // TODO: add the editor's page, and drop the Exists filter once every page is there.
    private static readonly string[] Pages = ["LevelScene", "PlayScene", "ChallengePlayScene"];

    [Template("Play")]
    private static Node Build()
    {
        var scene = new Node();
        var pages = scene.AddChild("GameScene");
        foreach (var name in Pages.Where(Templates.Exists))
            pages.AddChild(Templates.Build(name).Named(name).Hidden());

        return scene;
    }
}
