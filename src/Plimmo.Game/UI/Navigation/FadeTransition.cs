namespace KorvoModule.Ostrel;

/// <summary>Fades the screen to a colour and back, half of the duration each way.</summary>
public sealed class FadeTransition(float duration) : IPageTransition
{
    private Panel? fadeImage;

    public Color FadeColor
    {
        get;
        set
        {
            field = value;
            fadeImage?.Tinted(value.WithAlpha(fadeImage.Alpha));
        }
    } = Color.Black;

    public Task TransitionOut(IPageHandler page) => FadeAsync(from: 0, to: 1);

    public Task TransitionIn(IPageHandler page) => FadeAsync(from: 1, to: 0);

    private async Task FadeAsync(float from, float to)
    {
        if (!fadeImage.IsAlive())
        {
            var root = Stage.Root.AddChild(UiRoot.Build("[FadeTransition]", SortingLayer.ScreenOverlay, 1000));
            fadeImage = root.AddPanel(FadeColor, name: "Image").Stretched();
        }

        var overlay = fadeImage.Node.Parent!;
        overlay.SetActive(true);
        await Tweens.Float(from, to, duration / 2, alpha => fadeImage.Alpha = alpha).From(from).WithEase(Ease.Linear);
        overlay.SetActive(false);
    }
}
