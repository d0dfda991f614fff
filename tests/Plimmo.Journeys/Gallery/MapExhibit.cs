/*
 * Pictures the map, two stretches further along it, and the ready popup, for two saved games. Each
 * sitting has its own profile, and its name begins the names of its pictures.
 */
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The map page early, in the thick of the events, and at the last level.</summary>
internal sealed class MapExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => Show(player, "early")) { Profile = "early", Prepare = new SavedGame { Cleared = 3 }.Write },
        new(player => Show(player, "hard")) { Profile = "hard", Prepare = BeforeAHardLevel },
    ];

    private static void BeforeAHardLevel(Player player)
    {
        // Searches levels 42 to 141 and throws if none is hard; clearing up to the level before
        // makes the hard one next.
        var hard = Enumerable.Range(42, 100).First(level => LevelDataManager.Instance.GetDifficulty(level) > 0);
        new SavedGame { Cleared = hard - 1, Also = MapStories.SkipTutorials }.Write(player);
    }

    private static void Show(Player player, string name)
    {
        player.ArriveOnMap();
        player.Shot($"{name}-map");
        for (var screen = 1; screen <= 2; screen++)
        {
            player.Scroll(default, notches: 9);
            player.Shot($"{name}-map-{screen}");
        }

        player.Tap("playButton/btn");
        player.Wait(1);
        player.Shot($"{name}-ready");
    }
}
