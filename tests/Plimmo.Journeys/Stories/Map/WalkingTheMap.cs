using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The path scrolls to its end on four lines, drags change tabs, and the back key leads home and then out.</summary>
internal sealed class WalkingTheMap : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Walk) { Prepare = new SavedGame { Cleared = 8 }.Write },
        new(RunOutOfLevels) { Profile = "veteran", Prepare = player => AllCleared().Write(player) },
    ];

    private static int MaxLevel => LevelDataManager.Instance.MaxLevel;

    private static SavedGame AllCleared() => new() { Cleared = MaxLevel, Also = MapStories.SkipTutorials };

    private static void Walk(Player player)
    {
        player.ArriveOnMap();
        ScrollToTheEndAndBack(player);
        ChangeTabs(player);

        player.Tap("8");
        player.WaitFor("ReadyPopup");
        player.CheckEqual("Level 9", player.WaitFor("ReadyPopup/title").Require<Label>().Text);
        player.Wait(0.5f);
        player.Press(Key.Escape);
        player.WaitUntilGone("ReadyPopup");
        player.Wait(0.5f);
        player.Check(Scene.CurrentPopup is null, "the back key only closes the popup");

        player.Press(Key.Escape);
        player.Wait(0.5f);
        player.Shot("exit");
        player.Tap("ExitPopup/Quit");
        player.WaitUntil(() => Lifecycle.IsQuitRequested);
    }

    private static void ScrollToTheEndAndBack(Player player)
    {
        var map = player.WaitFor("levelMap").Require<LevelMapScrollView>();
        var marker = player.WaitFor("marker");
        var rest = marker.Position;
        while (map.LevelLineUpper.EndLevelNumber < MaxLevel || !player.Sees("map_castle"))
        {
            player.Scroll(default, notches: 25);
            player.CheckEqual(4, map.LevelLines.Count());
            player.Check(player.Sees("LevelButton"), "the path is in view");
        }

        player.Scroll(default, notches: 25);
        player.Shot("summit");
        while (!player.Sees("marker"))
            player.Scroll(default, notches: -25);

        player.Drag(new Vector2(0, -280), new Vector2(0, 600));
        player.Wait(1);
        player.Check(Vector2.Distance(marker.Position, rest) < 0.01f && player.Sees("9"), "the map stops at the marker");
    }

    private static void ChangeTabs(Player player)
    {
        player.Drag(new Vector2(-200, 0), new Vector2(0, 10), frames: 8);
        player.Wait(1);
        player.Check(player.CanTap("inbox/Join"), "a quick swipe reaches the inbox, which is still locked");
        player.Shot("inbox-locked");

        player.Drag(new Vector2(100, 300), new Vector2(-100, 300), frames: 60);
        player.Wait(1);
        player.Check(player.CanTap("inbox/Join"), "a short, slow drag glides back");

        foreach (var tab in new[] { "shop", "team", "leaderboard" })
        {
            player.Tap($"contents/{tab}/btn");
            player.Wait(1);
            player.Shot(tab);
        }

        player.Press(Key.Escape);
        player.Wait(1);
        player.Check(player.Sees("Home") && Scene.CurrentPopup is null, "the back key leads home");
    }

    private static void RunOutOfLevels(Player player)
    {
        player.ArriveOnMap();
        player.Shot("last-level");
        player.Check(!player.Sees("StarRewardBanner"));
        foreach (var way in new[] { "Coming Soon", $"{MaxLevel}" })
        {
            player.Tap(way);
            player.WaitFor("Levels will be updated soon!");
            player.Tap("OK");
        }
    }
}
