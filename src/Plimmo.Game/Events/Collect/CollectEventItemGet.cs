/*
 * Shows a short floating gain and then recycles it. Create takes an instance from the pool, places
 * and fills it, and starts Rise, whose last step hands the node back to the pool.
 */
namespace Plimmo.Game;

/// <summary>The "+1" that rises and fades where an event item was collected in play.</summary>
public sealed class CollectEventItemGet : Component
{
    private const float ScaleDuration = 0.25f;
    private const float MoveStartTime = 0.5f;
    private const float MoveDistance = 200;
    private const float MoveDuration = 1;
    private const float FadeStartTime = 1;
    private const float FadeDuration = 0.5f;

    internal Node tweenTf = null!;
    internal ImageView itemImage = null!;
    internal ImageView outlineImage = null!;
    internal Label countText = null!;

    /// <param name="parent">A node of the world, or null for the world itself.</param>
    public static void Create(string spriteName, int count, Vector2 localPosition, float scale, Node? parent)
    {
        var gain = PoolWrapper.GetItem<CollectEventItemGet>(nameof(CollectEventItemGet), parent)!.Scaled(scale);
        gain.Node.LocalPosition = localPosition;
        gain.itemImage.Sprite = gain.outlineImage.Sprite = SpriteCacheWrapper.Get(spriteName);
        gain.countText.Text = $"+{count}";
        gain.Rise();
    }

    /// <summary>
    /// Grows from 0 to 0.25 seconds, climbs from 0.5 to 1.5 and fades from 1 to 1.5, so the climb
    /// and the fade end together.
    /// </summary>
    private void Rise()
    {
        // A reused instance comes back raised, full-sized and transparent, so all three are reset
        // before the tween, whose move is relative to the starting place.
        tweenTf.At(0, 0).Scaled(0).Alpha = 1;
        Tweens.Sequence(this).WithId(nameof(CollectEventItemGet))
            .Insert(0, tweenTf.ScaleTo(1, ScaleDuration).WithEase(Ease.Linear))
            .Insert(MoveStartTime, tweenTf.MoveLocalYTo(MoveDistance, MoveDuration).Relative().WithEase(Ease.InQuad))
            .Insert(FadeStartTime, tweenTf.FadeGroupTo(0, FadeDuration))
            .OnComplete(() => PoolWrapper.Abandon(Node));
    }
}
