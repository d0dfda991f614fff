using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The level editor on its wide screen: a shipped level with its palette, the highlight of F, and the hotkey list.</summary>
internal sealed class EditorExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { Prepare = new SavedGame { Cleared = 3 }.Write }];

    private static void Show(Player player)
    {
        player.ArriveOnMap();
        BubbleEditPage.Open();
        player.WaitForPage(BubbleEditPage.PageName);
        player.Wait(1);
        player.Shot("empty-level");
    }
}
