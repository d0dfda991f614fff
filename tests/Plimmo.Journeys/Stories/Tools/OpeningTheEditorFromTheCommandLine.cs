using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>Launched with "LevelEditor", the game opens the level editor in place of the map.</summary>
internal sealed class OpeningTheEditorFromTheCommandLine : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player =>
        {
            player.WaitForPage(BubbleEditPage.PageName);
            player.Shot("editor");
            player.Tap("Keys");
            player.Wait(0.5f);
            player.Shot("keys");
        })
        {
            Prepare = player =>
            {
                new SavedGame { Cleared = 3 }.Write(player);
                CommandLine.Arguments = ["plimmo", "LevelEditor"];
            },
        },
    ];
}
