/*
 * Fades by rewriting the veil's colour once a frame, from the alpha it has to the one asked for.
 * Init builds the veil, so it must run before the colour is read or a fade starts.
 */
namespace KorvoModule.Core;

/// <summary>A black veil over the whole screen, whose darkness can be faded.</summary>
public sealed class GUISceneFader : SingletonBehaviour<GUISceneFader>
{
    private ImageView veil = null!;

    public Color fadeColor
    {
        get => veil.Color;
        set => veil.Color = value;
    }

    public void FadeIn(float sec) => CoChangeFadeColor(0, sec).Forget();

    public void FadeOut(float sec, float alpha = 1) => CoChangeFadeColor(alpha, sec).Forget();

    /// <summary>With no time to take, it changes nothing.</summary>
    public async Task CoChangeFadeColor(float alpha, float totalTime)
    {
        // Read at the call, so a fade begun at 0.3 goes on from 0.3 without a jump.
        var start = fadeColor.A;
        for (var elapsed = 0f; elapsed < totalTime;)
        {
            elapsed += Clock.DeltaTime;
            // The clamp makes the last step land exactly on alpha: 1.02 s elapsed of 1 s counts as
            // 1.
            fadeColor = Color.Black.WithAlpha(float.Lerp(start, alpha, Maths.Clamp01(elapsed / totalTime)));
            await Wait.NextFrame(DestroyToken);
        }
    }

    protected override void Init()
    {
        using var black = ZMTool.CreateDummyTexture(32, 32, Color.Black);
        var screen = Node.AddChild(UiRoot.Build("veil", SortingLayer.Alert, order: 1000));
        veil = screen.AddChild<ImageView>("image").Stretched(-10).Tinted(Color.Black.WithAlpha(0.3f));
        veil.Sprite = new Sprite("veil", SkiaSharp.SKImage.FromBitmap(black));
    }
}
