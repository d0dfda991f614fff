/*
 * Shows a pooled burst of reward counts that rise and fade, then returns itself to the pool.
 * Create places an instance in the world and has the holder switch on the slots whose items are
 * among the rewards; AnimateGetAndDestroySelf then starts one tween sequence for each active slot
 * and waits for them all. Instances are reused, so Animate first puts back the alpha, position and
 * scale that the last showing changed.
 */
namespace Plimmo.Game;

/// <summary>Rewards just received: their counts pop up one after another, rise and fade where they were won.</summary>
public sealed class FadeItemsGet : Component
{
    private const int ItemsInFirstRow = 2;

    /// <summary>One for each item slot, which it holds and fades.</summary>
    internal List<Node> canvasGroups = [];

    internal ItemCountsHolder itemCountsHolder = null!;
    internal Node horizontalContainer1 = null!;
    internal Node horizontalContainer2 = null!;
    internal float targetScale = 1.2f;
    internal float scaleOvershoot = 3;
    internal float scaleDuration = 0.25f;
    internal float moveStartTime = 0.5f;
    internal float moveDistance = 200;
    internal float moveDuration = 1;
    internal Ease moveEase = Ease.InQuad;
    internal float fadeStartTime = 1;
    internal float fadeDuration = 0.5f;
    internal float interval = 0.2f;

    /// <param name="onAppear">Told each item's id as it pops up.</param>
    public static Task Create(Vector2 worldPosition, Node? parent, RewardInfo[] rewards, Action<string>? onAppear = null)
    {
        var gain = PoolWrapper.GetItem<FadeItemsGet>("FadeItemsGet", parent)!;
        gain.Node.Position = worldPosition;
        gain.Node.WorldScale = new Vector2(1 / Display.PixelsPerUnit);
        gain.itemCountsHolder.SetData(rewards, isPlusCount: true, isPlusCountInfiniteHeart: true);
        return gain.AnimateGetAndDestroySelf(onAppear);
    }

    public async Task AnimateGetAndDestroySelf(Action<string>? onAppear)
    {
        List<Task> shown = [];
        foreach (var group in canvasGroups)
        {
            var slot = group.GetInChildren<ItemCountHandler>(includeInactive: true)!;
            // The group copies the active state that SetData gave its slot. It has to be read
            // before Animate, which hides the slot until its turn comes.
            group.SetActive(slot.Node.IsActive);
            if (group.IsActive)
                shown.Add(Animate(group, slot, shown.Count, onAppear).WaitForCompletionAsync(DestroyToken));
        }

        await Wait.All(shown);
        PoolWrapper.Abandon(Node);
    }

    private TweenHandle Animate(Node group, ItemCountHandler slot, int place, Action<string>? onAppear)
    {
        // Places 0 and 1 go in the first row and later ones in the second. The place counts active
        // slots only, so an item that was not won leaves no gap in the rows or in the timing.
        group.SetParent(place < ItemsInFirstRow ? horizontalContainer1 : horizontalContainer2);
        group.MoveToFront();
        group.Alpha = 1;
        slot.Hidden().At(0, 0).Scaled(0);
        // A pooled gain faded its glow out the last time it was shown.
        var outline = OutlineOf(slot);
        outline?.Alpha = 1;
        var sparkles = group.GetInChildren<Particles>(includeInactive: true);

        // At place 2 the item pops up at 0.4 s, starts to rise at 0.9 s and to fade at 1.4 s. Rise
        // and fade both end at 1.9 s.
        var start = interval * place;
        var sequence = Tweens.Sequence(this).WithId("FadeItemsGet")
            .InsertCall(start, () =>
            {
                slot.SetActive(true);
                sparkles?.Node.SetActive(false);
                sparkles?.Node.SetActive(true);
                sparkles?.Play();
                SoundWrapper.Play("reward_get2");
                onAppear?.Invoke(slot.ItemId!);
            })
            .Insert(start, slot.ScaleTo(targetScale, scaleDuration).WithEase(Ease.OutBack, scaleOvershoot))
            .Insert(start + moveStartTime, slot.MoveLocalYTo(moveDistance, moveDuration).Relative().WithEase(moveEase))
            .Insert(start + fadeStartTime, group.FadeGroupTo(0, fadeDuration));
        // The outline's alpha is separate from the group's, so it gets a fade of its own with the
        // same start and length.
        if (outline is not null)
            sequence.Insert(start + fadeStartTime, outline.FadeTo(0, fadeDuration));
        return sequence;
    }

    /// <summary>The glow around an item slot's picture, which fades with it.</summary>
    internal static ImageView? OutlineOf(ItemCountHandler slot) => slot.Node.Find(OutlineName)?.Get<ImageView>();

    internal const string OutlineName = "outline";
}
