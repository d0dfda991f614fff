/*
 * Shows the collect event's steps as a scrolling table whose rows come from a pool. OnWake hooks
 * up the table's callbacks, which must be in place before OnWillEnter draws the header and
 * refreshes the table. The table then asks MakeRow for a row by its index and hands it back
 * through ReleaseRow. A row that wants to explain its lock calls back here to measure its speech
 * bubble.
 */
using KorvoModule.UI.Extensions;

namespace Plimmo.Game;

/// <summary>The collect event's ladder, climbing from the bottom. Closes with true when the player wants to play.</summary>
public sealed class CollectEventPopup : BasePopupHandler
{
    private const string RowPool = nameof(CollectEventStepHolder);

    internal CollectEventDrawer collectEventDrawer = null!;
    internal TableView tableView = null!;
    internal Node tableViewElement = null!;
    internal Label speechBubbleHeightCalculator = null!;

    /// <summary>
    /// The rows now in the table, sorted by step index whatever order they were made in.
    /// </summary>
    public SortedList<int, Node> ListItems { get; } = new(8);

    private static CollectEventManager Manager => CollectEventManager.Instance;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        collectEventDrawer.Draw(Manager.PlayingEventTable, Manager.UserData);

        // Two finished steps stay in view below the current one.
        tableView.RefreshAll(resetPos: true, Math.Max(0, Manager.GetCurrentStepData().Index - 2));
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        tableView.ClearAllCells();
    }

    public Vector2 GetSpeechBubbleSizeDelta(string text)
    {
        speechBubbleHeightCalculator.Text = text;
        // The parent takes its size from the layout, so it must be rebuilt after the text changes
        // and before Size is read.
        LayoutGroup.Rebuild(speechBubbleHeightCalculator.Node.Parent!);
        return speechBubbleHeightCalculator.Node.Parent!.Size;
    }

    internal void OnClickInfo() => Scene.ShowPopup(nameof(CollectEventInfoPopup), CollectEventInfoPopup.EnterType.OPEN, play =>
    {
        if (play is true)
            OnClickCloseReturnBool(true);
    });

    protected override void OnWake()
    {
        tableView.OnGetTotalCellItemCount += () => Manager.TotalStepCount;
        tableView.OnGetCellItemSize += _ => tableViewElement.Size;
        tableView.OnGetCellItem += MakeRow;
        tableView.OnReleaseCellItem += ReleaseRow;
    }

    private Node MakeRow(int index)
    {
        var row = PoolWrapper.GetItem<CollectEventStepHolder>(RowPool, tableView.Content)!.Scaled(1);
        row.SetData(index, Manager.GetStepDataWithIndex(index)!, Manager.UserData);
        ListItems[index] = row.Node;
        // Sibling order follows step order: with rows 3, 4 and 5 present, a new row 2 gets place
        // 0.
        row.Node.SiblingIndex = ListItems.IndexOfKey(index);
        return row.Node;
    }

    private void ReleaseRow(Node row)
    {
        // The table hands back only the node, so the entry is found by its value, which must still
        // be listed.
        ListItems.RemoveAt(ListItems.IndexOfValue(row));
        row.Require<CollectEventStepHolder>().Abandon();
        PoolWrapper.Abandon(row);
    }
}
