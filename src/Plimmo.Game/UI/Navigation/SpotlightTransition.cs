namespace KorvoModule.Ostrel;

/// <summary>Closes a circle of light on the middle of the screen and opens it again, half of the duration each way.</summary>
public sealed class SpotlightTransition(float duration) : IPageTransition
{
    private HoledCurtain? backdrop;

    private static Vector2 OpenSize => new(MathF.Max(Display.Width, Display.Height) * 1.2f);

    public Task TransitionOut(IPageHandler page) => ResizeAsync(OpenSize, Vector2.Zero, Ease.OutQuad);

    public Task TransitionIn(IPageHandler page) => ResizeAsync(Vector2.Zero, OpenSize, Ease.InQuad);

    private async Task ResizeAsync(Vector2 from, Vector2 to, Ease ease)
    {
        if (!backdrop.IsAlive())
        {
            var root = Stage.Root.AddChild(UiRoot.Build("[SpotlightTransition]", SortingLayer.ScreenOverlay, 1000));
            backdrop = root.Add<HoledCurtain>().Tinted(Color.Black);
            backdrop.Holes.Add(root.AddChild("Mask"));
        }

        backdrop.SetActive(true);
        await backdrop.Holes[0].ResizeTo(to, duration / 2).From(from).WithEase(ease);
        backdrop.SetActive(false);
    }
}
