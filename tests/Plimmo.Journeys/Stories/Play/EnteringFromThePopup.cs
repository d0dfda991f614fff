using KorvoModule.ObjectPooling;
using KorvoModule.Spherion.View;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// While a player reads a level's popup, as many views of each kind as its board shows are made ready in their pools, for
/// the level's first frame to take rather than build.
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
        var board = PlaySceneHandler.Current!.gameView.CameraOffset.Child("Tiles").GetAllInChildren<PoolObject>()
            .CountBy(item => item.poolName).ToDictionary();
        player.CheckEqual(
            string.Join(", ", views.Select(view => $"{view.Pool} {view.Count}")),
            string.Join(", ", views.Select(view => $"{view.Pool} {board.GetValueOrDefault(view.Pool)}")));
    }
}
