/*
 * Plays the delivery of a free booster that has already been chosen: the spin is only for show.
 * Entering starts DeliverAsync, which spins the icons, sets the real reward, flies it to the
 * destination and then closes the popup.
 */
namespace Plimmo.Game;

/// <summary>
/// "FreeBoosterAnimationPopup": spins through the boosters, stops on the free one and flies it to the launcher.
/// </summary>
public sealed class FreeBoosterAnimationPopupHandler : BasePopupHandler
{
    internal Node bg = null!;
    internal ImageView item = null!;

    private static readonly string[] Roulette = [ItemIds.Bomb, ItemIds.Lightning, ItemIds.Rocket, ItemIds.Rainbow];

    protected override bool UseBlocker => false;

    protected override bool HandleEscapeKey => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // The popup must be opened with a Param, since both the icon and the flight depend on it.
        DeliverAsync((Param)param!).Forget();
    }

    private async Task DeliverAsync(Param delivery)
    {
        using (Scene.Hold())
        {
            SoundWrapper.Play("bonusbubble_appear");
            // The turns 0 to 9 wrap round the four icons, and turn 9 lands on index 1. The next
            // line replaces that icon with the real reward.
            await Tweens.Int(0, 9, 0.7f, turn => Show(Roulette[turn % Roulette.Length]), this);
            Show(PlaySceneHandler.GetItemIdByEntity(delivery.rewardItem));
            bg.SetActive(false);

            var swerve = new Vector2(Chance.Range(0, 2) * 2 - 1, 0);
            // A draw of 0 gives -1 and 1 gives +1, which moves the middle of the path one unit
            // left or right and bends the flight.
            var waypoint = (item.Node.Position + delivery.destination) / 2 + swerve;
            await Tweens.Sequence(item)
                .Append(item.MoveAlong([waypoint, delivery.destination], 1).WithEase(Ease.InQuart))
                .Join(item.ScaleTo(1, 1))
                .Insert(0.9f, item.FadeTo(0.5f, 0.1f));
            SoundWrapper.Play("bonusbubble_add");
        }

        ClosePopup();
    }

    private void Show(string itemId) => item.Sprite = Art.Get($"icon_{itemId}");

    /// <param name="rewardItem">The booster that was drawn.</param>
    /// <param name="destination">The launcher's place in the world.</param>
    public sealed record Param(BoosterIndex rewardItem, Vector2 destination);
}
