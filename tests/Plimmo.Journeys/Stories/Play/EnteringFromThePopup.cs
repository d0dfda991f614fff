using KorvoModule.ObjectPooling;
using KorvoModule.Spherion.View;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// While a player reads a level's popup, the views of its board are made ready, and the level's first frame takes every
/// one of them from what was ready rather than building it.
/// </summary>
internal sealed class EnteringFromThePopup : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Enter) { Prepare = new SavedGame { Cleared = 12 }.Write }];

    private static ObjectPoolManager Pools => ObjectPoolManager.Instance;

    private static void Enter(Player player)
    {
        player.ArriveOnMap(stopAt: nameof(ReadyPopup));
        if (Scene.CurrentPopup is null)
            player.Tap("playButton/btn");
        player.WaitForPopup<ReadyPopup>();
        player.Wait(1);

        var views = PlayGameView.ViewsOf(LevelSceneHandler.CurrentLoadedLevel!).ToList();
        var ready = views.ConvertAll(view => Pools.CountIdle(view.Pool));
        player.Check(views.Count > 1 && views.Zip(ready).All(pair => pair.Second >= pair.First.Count),
            "the popup readies as many views of each kind as the board takes");

        player.Tap("ReadyPopup/Play");
        player.WaitForPage("PlayScene");
        var left = views.ConvertAll(view => Pools.CountIdle(view.Pool));
        player.CheckEqual(
            string.Join(", ", views.Select(view => $"{view.Pool} {view.Count}")),
            string.Join(", ", views.Zip(ready, left).Select(pair => $"{pair.First.Pool} {pair.Second - pair.Third}")));
    }
}
