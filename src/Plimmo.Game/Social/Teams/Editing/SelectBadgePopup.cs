/*
 * Shows the badges in a table of pooled buttons, where a cell's index is also the badge's index. A
 * tap closes the popup with that index, which TeamEditHolder then stores in its form.
 */
using KorvoModule.UI.Extensions;

namespace Plimmo.Game;

/// <summary>All the team badges; closes with the index of the one that was tapped.</summary>
public sealed class SelectBadgePopup : BasePopupHandler
{
    public const string CellPool = "crewlo_BadgeSelectButton";
    public const float CellSide = 92;

    internal TableView tableView = null!;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        tableView.UsePooledRows<CustomButton>(
            () => CrewloCustom.TotalBadgeCount, _ => new Vector2(CellSide), _ => CellPool, Fill,
            button => button.ClearListeners());
        tableView.RefreshAll();
    }

    public override void OnDidLeave()
    {
        tableView.ClearAllCells();
        base.OnDidLeave();
    }

    private static void Fill(CustomButton button, int index)
    {
        button.Node.GetInChildren<ImageView>()!.ShowBadge(index);
        // Each fill adds a handler, so the release callback has to clear them; otherwise a reused
        // button would report its former index too.
        button.Clicked += () => OnClickBadge(index);
    }

    private static void OnClickBadge(int index) => Scene.CloseImmediate(index);
}
