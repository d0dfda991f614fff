/*
 * Shrinks or grows a mask node that serves as the hole in a black sheet. Both directions run
 * through ResizeAsync, which builds the sheet on first use and afterwards only switches it on for
 * the tween and off again.
 */
namespace KorvoModule.Ostrel;

/// <summary>Closes a circle of light on the middle of the screen and opens it again, half of the duration each way.</summary>
public sealed class SpotlightTransition(float duration) : IPageTransition
{
    private HoledCurtain? _bgImage;
    private Node? _maskImage;
    /// <summary>
    /// Replaced when the sheet is built, before anything reads it.
    /// </summary>
    private Vector2 _inSizeDelta = new(1300);
    private readonly Vector2 _outSizeDelta = Vector2.Zero;

    public Task TransitionOut(IPageHandler page) => ResizeAsync(opened: false, Ease.OutQuad);

    public Task TransitionIn(IPageHandler page) => ResizeAsync(opened: true, Ease.InQuad);

    private async Task ResizeAsync(bool opened, Ease ease)
    {
        if (!_bgImage.IsAlive() || !_maskImage.IsAlive())
        {
            var canvas = Stage.Root.AddChild(UiRoot.Build("[SpotlightTransition]", SortingLayer.ScreenOverlay, 1000));
            // The open hole is measured by the longer side, so a 1080 by 1920 display gives 2304
            // by 2304.
            _inSizeDelta = new Vector2(MathF.Max(Display.Width, Display.Height) * 1.2f);
            _bgImage = canvas.Add<HoledCurtain>().Tinted(Color.Black);
            _bgImage.Holes.Add(_maskImage = canvas.AddChild("Mask"));
        }

        var (from, to) = opened ? (_outSizeDelta, _inSizeDelta) : (_inSizeDelta, _outSizeDelta);
        _bgImage.SetActive(true);
        await _maskImage.ResizeTo(to, duration / 2).From(from).WithEase(ease);
        _bgImage.SetActive(false);
    }
}
