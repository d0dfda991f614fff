namespace Plimmo.StarRush;

/// <summary>The page that explains the rush. A tap closes it, but only once its prompt has come up.</summary>
public sealed class StarRushTutorialHandler : Component, IClickHandler
{
    internal Node tapToContinue = null!;

    public bool CanClose => tapToContinue.IsActive;

    public void OnClick(PointerEvent pointer) => TryClose();

    public void TryClose()
    {
        if (CanClose)
            SetActive(false);
    }

    protected override void OnEnable()
    {
        tapToContinue.SetActive(false);
        Tweens.After(1, () => tapToContinue.SetActive(true), this);
    }
}
