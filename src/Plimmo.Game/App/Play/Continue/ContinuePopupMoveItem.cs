/*
 * Draws one card of the video progress as gained, current or not yet active. Show either sets the
 * state at once through SetData or plays the change; both animations begin by setting the state
 * that the card is leaving.
 */
namespace Plimmo.Game;

/// <summary>The moves of one video.</summary>
public sealed class ContinuePopupMoveItem : Component
{
    internal ImageView bg = null!;
    internal Node effect = null!;
    internal Node check = null!;
    internal Node checkEffect = null!;

    private const string originBgSprite = "ui_row";
    private const string targetBgSprite = "ui_row_gold";
    private const float CurrentScale = 1.1f;

    public enum Type { GAINED, CURRENT, NOT_ACTIVE }

    public void SetData(Type type)
    {
        var isCurrent = type == Type.CURRENT;
        bg.Sprite = Art.Get(isCurrent ? targetBgSprite : originBgSprite);
        Node.Scaled(isCurrent ? CurrentScale : 1).Alpha = type == Type.NOT_ACTIVE ? 0.5f : 1;
        effect.SetActive(isCurrent);
        check.SetActive(type == Type.GAINED);
        // The sparks play on being enabled, so they must be off before GainAsync can set them off.
        checkEffect.SetActive(false);
    }

    public async Task Show(Type type, bool withAnim)
    {
        // NOT_ACTIVE has no animation, so it is set directly even when one is asked for.
        if (!withAnim || type == Type.NOT_ACTIVE)
            SetData(type);
        else
            await (type == Type.GAINED ? GainAsync() : BecomeCurrentAsync());
    }

    private async Task GainAsync()
    {
        SetData(Type.CURRENT);
        _ = Node.CustomPunchScale(Vector2.One, force: 1.2f);
        await Wait.Milliseconds(400, DestroyToken);
        bg.Sprite = Art.Get(originBgSprite);
        check.SetActive(true);
        _ = check.ScaleTo(1, 0.7f).From(0).WithEase(Ease.OutBack);
        await Wait.Milliseconds(100, DestroyToken);
        effect.SetActive(false);
        checkEffect.SetActive(true);
        SoundWrapper.Play("reward_check");
    }

    private async Task BecomeCurrentAsync()
    {
        SetData(Type.NOT_ACTIVE);
        // Waits longer than the 500 ms of GainAsync, so when both start together the check lands
        // before the next card lights up at 1700 ms.
        await Wait.Milliseconds(1300, DestroyToken);
        _ = Node.CustomPunchScale(new Vector2(CurrentScale), force: 1.2f);
        await Wait.Milliseconds(400, DestroyToken);
        SetData(Type.CURRENT);
    }
}
