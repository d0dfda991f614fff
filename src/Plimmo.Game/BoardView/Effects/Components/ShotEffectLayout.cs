/*
 * Builds the named templates for shots and their landing marks, each from a lambda that hangs
 * components, sprites and motions on a root. The names tie this table to the flight code:
 * GuidedHitAbilityView asks the pool for "SparkPlay", "Fireball" and "RemoteColorBombPlay" by
 * string and expects a FlyAwayPlayHandler on each, so a renamed entry or a dropped handler breaks
 * that flight. Motions find their sprites by name as well, such as "body" and "halo".
 */
using static Plimmo.Game.EffectLayout;

namespace Plimmo.Game;

/// <summary>What abilities send across the board, and the marks they leave where they land.</summary>
internal static class ShotEffectLayout
{
    [TemplateTable]
    public static IEnumerable<Template> All() =>
    [
        Prop("SparkPlay", root =>
        {
            root.Add<FlyAwayPlayHandler>();
            root.Trail(0.26f, 0.22f, Color.White, Gold);
            root.Wake("fx_twinkle", 35, 0.2f, Cream, Color.White);
            root.AddHalo(0xFFE27A).Scaled(0.8f);
            root.AddSprite("fx_spark", "body");
            // FlyAwayPlayHandler scales the root while it pops up, so this loop works on the named
            // children and leaves the root's scale to the handler.
            root.Animate(Motion.Loop(0.4f).Spin("body", 180).Scale("halo", 1, 1.3f, 1));
        }),
        Prop("Fireball", root =>
        {
            root.Add<FireballFlyAwayPlayHandler>();
            root.Trail(0.42f, 0.18f, Gold, Ember);
            root.Wake("fx_puff", 45, 0.26f, Ember, Gold, Color.Hex(0xF0452B)).Gravity = -3;
            root.AddHalo(0xFF9A1F).Scaled(0.7f);
            root.AddBody("fx_ember", Motion.Loop(0.2f).Scale("body", 1, 1.12f, 1));
        }),
        Prop("RemoteColorBombPlay", root =>
        {
            // Overrides only the flight, so the drop still pops up as a spark does, to 1.5 and
            // back to 1.3, before it hops.
            root.Add<RemoteColorBombFlyAwayPlayHandler>();
            root.Wake("fx_bead", 35, 0.17f, Rainbow).Gravity = 4;
            root.AddBody("piece_colorbomb", Motion.Loop(0.8f).Spin("body")).Scaled(0.62f);
        }),
        Prop("RainbowBall", root =>
        {
            root.Trail(0.3f, 0.16f, [Color.White, .. Rainbow]);
            root.AddHalo(0xFFFFFF).Scaled(0.7f);
            root.AddSprite("fx_twinkle").Scaled(0.5f);
        }),
        Prop("RainbowHit", root =>
        {
            root.AddBody("fx_rainbow_ring", Motion.Loop(0.7f).Spin("body", -360)).Scaled(0.55f);
            root.Flash(Color.White, 1.2f);
            root.AddTwinkles(0.35f, 5);
        }),
        Effect("MudBullet", root =>
        {
            root.Wake("fx_bead", 16, 0.14f, Mud).Gravity = 5;
            root.AddBody("fx_mud", PieceMotions.Wobble());
        }, seconds: 0),
        Effect("MudBulletHit", root =>
        {
            root.Bloom("fx_splash", Mud, 1.15f, 0.35f).Rotation = (0, 360);
            root.Drops(7, 0.24f, 3.2f, Mud);
        }),

        // Long enough for a drip that falls the height of three screens.
        Effect("CandleBullet", root => root.Add<CandleBulletHandler>().sprite = root.AddSprite("fx_wax"), seconds: 8),
        Effect("CandleBulletHit", root =>
        {
            root.Flash(Gold, 1.2f);
            root.Drops(8, 0.2f, 3.2f, Cream, Gold).Angle = (20, 160);
        }),
    ];
}
