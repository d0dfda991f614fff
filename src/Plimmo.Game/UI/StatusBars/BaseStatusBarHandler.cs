using System.Globalization;

namespace Plimmo.Game;

/// <summary>The counter of one item at the top of a screen, into which gains fly.</summary>
public abstract class BaseStatusBarHandler : CustomUIBehaviour
{
    public const string CoinSoundName = "common_getcoin";
    public const string ItemSoundName = "common_getitem";
    private const int MostFlyingIcons = 5;

    internal CustomButton? btn;
    internal Node iconTf = null!;
    internal Label countText = null!;
    internal Node? plusIcon;
    internal Node? scaleAnimationTf;

    private int writtenCount;
    private string? writtenText;

    public virtual string? ItemId { get; set; }

    /// <summary>The texts in its pill, which take the pill's width.</summary>
    internal virtual IEnumerable<Label> PillTexts => [countText];

    public abstract string SoundName { get; }

    public bool IsInteractable => btn.IsAlive() && btn.Interactable;

    /// <summary>The count on show; null when the text is not a number.</summary>
    protected int? ShownCount =>
        int.TryParse(
            countText.Text, NumberStyles.Integer | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var count)
            ? count
            : null;

    public Node GetIconTransform() => iconTf;

    public Label GetCountText() => countText;

    public virtual void SetInteractable(bool interactable)
    {
        btn?.Interactable = interactable;
        TogglePlusIcon(interactable);
    }

    public virtual void TogglePlusIcon(bool isOn) => plusIcon?.SetActive(isOn);

    /// <summary>A bar that shows the same count frame after frame writes its text once.</summary>
    public void SetCountText(int count)
    {
        // The label may have been given another text since; then the count is written again.
        if (count == writtenCount && countText.Text == writtenText)
            return;

        writtenText = count.ToString("D", CultureInfo.InvariantCulture);
        writtenCount = count;
        countText.Text = writtenText;
    }

    public Task AnimateGain(
        Node start, int? endValue = null, CancellationToken token = default, int afterDelay = 0, bool reThrow = false) =>
        AnimateGain(start.Position, endValue, token, afterDelay, reThrow);

    /// <summary>Flies copies of the icon in from a world position while the count rolls up, by default to the wallet's.</summary>
    /// <param name="afterDelay">Milliseconds to wait once the count has arrived.</param>
    public async Task AnimateGain(
        Vector2 start, int? endValue = null, CancellationToken token = default, int afterDelay = 0, bool reThrow = false)
    {
        var from = ShownCount ?? 0;
        var to = endValue ?? Wallet.GetItemCount(string.IsNullOrEmpty(ItemId) ? throw new Exception("ItemId == null!!") : ItemId);
        var flight = Tweens.Sequence(this).Insert(1, Tweens.Int(from, to, 0.5f, SetCountText));
        for (var i = 0; i < Math.Clamp((long)to - from, 1, MostFlyingIcons); i++)
            _ = flight.Insert(i * 0.1f, FlyIcon(start, isHeard: i == 0 || SoundName == CoinSoundName));

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyToken);
        try
        {
            await flight.WaitForCompletionAsync(linked.Token);
            await Wait.Milliseconds(afterDelay, linked.Token);
        }
        catch (OperationCanceledException)
        {
            Log.Info("AnimateGain() Canceled");
            if (reThrow)
                throw;
        }
    }

    /// <summary>The clink, punch and sparkle of an arrival.</summary>
    public void ShowGainEffect()
    {
        SoundWrapper.Play(CoinSoundName);
        var punched = scaleAnimationTf ?? Node;
        punched.KillTweens();
        punched.CustomPunchScale(Vector2.One, 0.5f);
        EffectHandler.CreateEffect("CoinEnd", Node)?.Node.Position = iconTf.Position;
    }

    private TweenHandle FlyIcon(Vector2 start, bool isHeard)
    {
        var icon = iconTf.Copy(Node);
        var end = iconTf.Position;
        icon.Position = start;
        return Tweens.Sequence(icon)
            .Append(icon.MoveAlong([start, (start + end) / 2 - new Vector2(2, 0), end], 1))
            .Join(icon.ScaleTo(iconTf.Scale, 1))
            .OnComplete(() =>
            {
                if (isHeard)
                    SoundWrapper.Play(SoundName);
                icon.SetActive(false);
            })
            .OnKill(icon.Destroy);
    }
}
