/*
 * Builds a burst of one flare and ten sparks, registered as two templates that differ in scale.
 * Both go through Flare, whose sizes are in pixels; the world template shrinks them by the pixels
 * in a unit.
 */
namespace Plimmo.Game;

/// <summary>The ring of light that marks an arrival on an event's banner.</summary>
internal static class CircleFlareLayout
{
    [Template("CircleFlare")]
    private static Node OnScreen() => Flare(scale: 1);

    [Template("CircleFlareWorld")]
    private static Node InWorld() => Flare(1 / Display.PixelsPerUnit);

    private static Node Flare(float scale) => Theme.Widget<EffectHandler>(0, 0, (effect, node) =>
    {
        node.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Overlay, 30001);
        var flare = node.AddChild("flare").Scaled(scale);
        // This outlasts the longest particle life, the sparks' 0.6.
        effect.effectSecond = 0.7f;
        effect.particle = flare.Add(new Particles
        {
            Sprite = Art.Get("event_flare"), Burst = 1, Life = 0.45f, Size = 240, SizeOverLife = [0.2f, 0.8f, 1],
        });
        flare.AddChild("sparks").Add(new Particles
        {
            Sprite = Art.Get("ui_sparkle"), Burst = 10, Life = (0.35f, 0.6f), Speed = (260, 420), Drag = 4, Size = (24, 44),
            SizeOverLife = [0.5f, 1, 0], Colors = [Color.White, Palette.Gold],
        });
    });
}
