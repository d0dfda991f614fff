/*
 * TransitionOut covers the screen and TransitionIn uncovers it, both through FadeAsync on one
 * shared panel that is built on first use.
 */
namespace KorvoModule.Ostrel;

/// <summary>Fades the screen to a colour and back, half of the duration each way.</summary>
public sealed class FadeTransition(float duration) : IPageTransition
{
    private Node? _fadeCanvas;
    private Panel? _fadeImage;
    /// <summary>
    /// The initialiser of FadeColor fills its backing field without running the setter, so these
    /// two colours need matching values of their own.
    /// </summary>
    private Color _fadeInColor = Color.Black.WithAlpha(0);
    private Color _fadeOutColor = Color.Black;

    public Color FadeColor
    {
        get;
        set
        {
            field = value;
            (_fadeInColor, _fadeOutColor) = (value.WithAlpha(0), value.WithAlpha(1));
            // Keeps the current opacity, so a change of colour in mid-fade doesn't make the panel
            // jump.
            _fadeImage?.Tinted(value.WithAlpha(_fadeImage.Alpha));
        }
    } = Color.Black;

    public Task TransitionOut(IPageHandler page) => FadeAsync(_fadeInColor, _fadeOutColor);

    public Task TransitionIn(IPageHandler page) => FadeAsync(_fadeOutColor, _fadeInColor);

    private async Task FadeAsync(Color from, Color to)
    {
        // Built again after the scene that held it has gone.
        if (!_fadeImage.IsAlive())
        {
            _fadeCanvas = Stage.Root.AddChild(UiRoot.Build("[FadeTransition]", SortingLayer.ScreenOverlay, 1000));
            _fadeImage = _fadeCanvas.AddPanel(FadeColor, name: "Image").Stretched();
        }

        // The locals tie this fade to the panel it began with, even if the fields are replaced
        // while it waits.
        var (image, canvas) = (_fadeImage, _fadeCanvas!);
        image.Tinted(from);
        canvas.SetActive(true);
        await Tweens.Float(from.A, to.A, duration / 2, alpha => image.Alpha = alpha).From(from.A).WithEase(Ease.Linear);
        canvas.SetActive(false);
    }
}
