/*
 * Shows the losses of giving up, using items that each judge whether they apply. A popup first
 * asks CanShowFailInfo whether a depth is worth a step, then calls SetData with the same depth and
 * place. Depth 1 shows every item that applies, depth 2 a single one, and both write to the shared
 * line in desc.
 */
namespace Plimmo.Game;

/// <summary>Tells the player what giving up will cost: at depth 1 all of it, at depth 2 the loss that matters most.</summary>
public sealed class FailInfoHandler : Component
{
    internal Node depth1Root = null!;
    internal Node depth2Root = null!;
    internal Node infinityHeartRoot = null!;
    internal Label desc = null!;
    internal FailInfoItemBase[] depth1FailInfoItems = [];
    internal FailInfoItemBase[] depth2FailInfoItems = [];

    /// <param name="depth">1 or 2.</param>
    /// <param name="where">Who asks: <see cref="ContinuePopupHandler.Where"/> or <see cref="PlayExitPopup.Where"/>.</param>
    public static bool CanShowFailInfo(int depth, string where) => depth switch
    {
        1 => where != ContinuePopupHandler.Where || !HeartManager.Instance.IsInfiniteHeart
            || WinStreakFailInfoItem.IsStreakAtStake || CollectEventManager.Instance.UserData is { collectCountInPlay: > 0 },
        2 => (where == PlayExitPopup.Where && HeartFailInfoItem.IsLastLifeAtStake)
            || CollectEventManager.Instance.CanLostProgress(),
        _ => false,
    };

    public void SetData(int depth, string where)
    {
        // Clears what the last depth left behind; a depth other than 1 or 2 then leaves the roots
        // hidden.
        HideAll();
        depth1Root.SetActive(depth == 1);
        depth2Root.SetActive(depth == 2);
        if (depth == 1)
            ShowEveryLoss(where);
        else if (depth == 2)
            ShowWorstLoss(where);
    }

    public void HideAll()
    {
        depth1Root.SetActive(false);
        depth2Root.SetActive(false);
        infinityHeartRoot.SetActive(false);
    }

    private void ShowEveryLoss(string where)
    {
        Array.ForEach(depth1FailInfoItems, item => item.Refresh(depth: 1));
        var losses = Array.FindAll(depth1FailInfoItems, item => item.CanShow(depth: 1));
        // Without infinite hearts the heart item applies at depth 1, so an empty list means that
        // hearts are infinite and nothing else is at stake.
        infinityHeartRoot.SetActive(losses.Length == 0);
        desc.Text = losses switch
        {
            [] => "Are you sure\nyou want to quit?",
            [var only] => only.GetDesc(where, depth: 1),
            _ => "You will lose them!",
        };
    }

    private void ShowWorstLoss(string where)
    {
        // All go off first, since just the chosen item is refreshed below.
        Array.ForEach(depth2FailInfoItems, item => item.SetActive(false));
        // If the last life and a collected step are both at stake, the step wins with priority 1
        // against -1. MaxBy gives null when no item applies.
        if (depth2FailInfoItems.Where(item => item.CanShow(depth: 2)).MaxBy(item => item.GetPriority(depth: 2)) is not { } worst)
            return;

        worst.Refresh(depth: 2);
        desc.Text = worst.GetDesc(where, depth: 2);
    }
}
