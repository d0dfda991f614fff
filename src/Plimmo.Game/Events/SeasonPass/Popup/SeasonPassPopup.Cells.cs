/*
 * Feeds the recycling list of the pass popup and follows its scrolling. The table asks for a
 * count, sizes and cells by index, and hands cells back through ReleaseCell; ListItems holds the
 * cells now in use, keyed by index, for the runs that animate them. With 30 tiers, cell 0 is the
 * header, 1 to 30 are tiers and 31 is the bank.
 */
namespace Plimmo.Game;

// The recycling list's cells: a fixed one at the top, the first tier, a pooled row for each further tier, and the bank.
public sealed partial class SeasonPassPopup
{
    private int GetCellCount() => CellCount;

    private Vector2 GetCellSize(int index)
    {
        var height = index == 0 ? fixedScrollViewItem.Height
            : index == CellCount - 1 ? bonusBank.Node.Height
            : RowHeight;
        return new Vector2(_itemWidth, height);
    }

    private Node GetCell(int index)
    {
        Node cell;
        if (index == 0)
        {
            cell = fixedScrollViewItem;
        }
        else if (index == 1)
        {
            cell = firstItem.Node;
            firstItem.SetData(Manager.Table.rewards[0]);
        }
        else if (index == CellCount - 1)
        {
            cell = bonusBank.Node;
            cell.SetActive(true);
            bonusBank.Refresh();
        }
        else
        {
            var row = PoolWrapper.GetItem<SeasonPassScrollViewItem>(RowPoolOfThis, tableView.Content)!;
            row.SetData(Manager.Table.rewards[index - 1]);
            cell = row.Node;
        }

        cell.SetParent(tableView.Content);
        cell.SetActive(true);
        cell.Width = _itemWidth;
        ListItems[index] = cell;
        // Keeps siblings in index order behind the two strips and the lock bar. If cells 4, 5 and
        // 6 are live, cell 5 is at position 1 and gets sibling index 4.
        cell.SiblingIndex = ListItems.IndexOfKey(index) + FixedChildCount;
        return cell;
    }

    private void ReleaseCell(Node cell)
    {
        var at = ListItems.IndexOfValue(cell);
        if (at >= 0)
            ListItems.RemoveAt(at);

        if (cell == fixedScrollViewItem || cell == bonusBank.Node || cell == firstItem.Node)
        {
            // Moved to the end so that a hidden cell does not shift the live ones.
            cell.SiblingIndex = int.MaxValue;
            cell.SetActive(false);
            return;
        }

        cell.Require<SeasonPassScrollViewItem>().Abandon();
        PoolWrapper.Abandon(cell);
    }

    private void OnScrolling(Vector2 anchored)
    {
        UpdatePremiumParticle();
        // During a forced scroll AnimUnlock resizes the background itself.
        if (!_isForceScrolling)
            UpdateOpenedBgSizeDelta();
    }

    /// <summary>Two strips of decoration take turns, so the premium side sparkles all the way down without a long one.</summary>
    private void UpdatePremiumParticle()
    {
        var y = tableView.Content.AnchoredPosition.Y;
        var moved = y - _prevY;
        _prevY = y;
        if (MathF.Abs(moved) <= float.Epsilon)
            return;

        var (upper, lower) = premiumParticle1.AnchoredPosition.Y > premiumParticle2.AnchoredPosition.Y
            ? (premiumParticle1, premiumParticle2)
            : (premiumParticle2, premiumParticle1);
        var view = tableView.Node.WorldRect;
        // A strip that has left the view jumps two heights, past the other: of strips at 0 and
        // -1000, the upper one goes to -2000.
        if (moved > 0 && upper.WorldRect.Bottom > view.Top)
            upper.AnchoredPosition -= new Vector2(0, 2 * upper.Height);
        else if (moved < 0 && lower.WorldRect.Top < view.Bottom)
            lower.AnchoredPosition += new Vector2(0, 2 * lower.Height);
    }
}
