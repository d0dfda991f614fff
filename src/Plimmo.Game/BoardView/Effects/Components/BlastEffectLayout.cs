/*
 * Describes big blasts as templates, each a name with a fill action that hangs particles, bolts
 * and sprites on a fresh root node. Effect wraps that root in a sort group and an EffectHandler
 * before the fill runs, so a fill only adds visuals and tunes their defaults. Longer recipes, and
 * the one that two lightning effects share, are in the private Fill methods. Where a handler such
 * as CrashTwoTwoEffectHandler recolours the effect later, the fill must also hand it the particles
 * or sprites it will change.
 */
using static Plimmo.Game.EffectLayout;

namespace Plimmo.Game;

/// <summary>Bombs, bolts and the boosters' big bangs. A blast's ring is as wide as what it hits.</summary>
internal static class BlastEffectLayout
{
    private static readonly Color Smoke = Color.Hex(0x9486BE), Crimson = Color.Hex(0xF0452B);

    /// <summary>
    /// The names "left" and "right" must match the sprites that LinePieceEffect adds. The darts
    /// part by four units each in half a second, which is also that effect's length.
    /// </summary>
    private static readonly Motion Darts = Motion.Once(0.5f)
        .MoveX("left", 0, -4).Eased(Ease.InQuad).MoveX("right", 0, 4).Eased(Ease.InQuad).Fade("", 1, 1, 1, 0);

    /// <summary>
    /// Plain entries last for their seconds, one by default. Entries with a type argument get zero
    /// seconds and leave the ending to that component.
    /// </summary>
    [TemplateTable]
    public static IEnumerable<Template> All() =>
    [
        Effect("BombPang", FillBoosterBomb, seconds: 1.3f),
        Effect<BurningBigHandler>("BurningBig", FillFireBomb),
        Effect("WaterBombPang", root =>
        {
            root.Bloom("fx_splash", Water, 2.3f, 0.35f).Rotation = (0, 360);
            root.Bloom("fx_splash", Frost, 1.3f, 0.28f).Rotation = (0, 360);
            root.Ring(Frost, 2.4f, 0.45f);
            root.Drops(18, 0.36f, 5.5f, Water, Frost);
            // Negative gravity replaces Flutter's 2.2, so the foam rises instead of sinking.
            root.Flutter("fx_foam", 7, 0.3f, 4).Gravity = -2;
        }),
        Effect("CrashBooster", FillStarlight, seconds: 1.6f),
        Effect("CrashDropMovebomb", root =>
        {
            root.Flash(Frost, 5);
            root.Bloom("fx_swirl", Color.White, 5, 0.6f).Spin = -600;
            root.Ring(Frost, 5, 0.45f);
            root.Flutter("fx_confetti", 40, 0.26f, 12, Rainbow);
        }),
        Effect("CrashConnectedColor", root =>
        {
            root.Flash(Rose, 3.5f, 0.35f);
            root.Bloom("fx_beams", Color.White, 4.4f, 0.55f).Spin = 140;
            root.Debris("fx_confetti", 18, 0.2f, 6, Color.White, Frost, Violet);
            root.Glints(14, 1.8f, Rainbow);
        }),
        Effect("HitEffect", root =>
        {
            root.Flash(Gold, 2.4f, 0.4f);
            root.Bloom("fx_twinkle", Cream, 2.4f, 0.35f).Additive = true;
            root.Glints(12, 1.2f, Cream, Gold);
        }),
        Effect<LightningFullHandler>("LightningFull", root => FillRowOfLightning(root, Gold, reach: 7.2f)),
        Effect("LightningShort", root => FillRowOfLightning(root, Water, reach: 2.3f).Ring(Frost, 1.8f)),
        Effect("LightningArrow", root =>
        {
            root.Bolt(Violet, length: 9, degrees: 90);
            root.Flash(Violet, 2);
            // Keeps the sparks within 20 degrees either side of the bolt, which points to 90.
            root.Sparks(14, 2.4f, Color.White, Violet).Angle = (70, 110);
        }),
        Effect<PaintMatchEffectHandler>("RemoteColorHit", root =>
        {
            root.Bloom("fx_paint_splash", Color.White, 2.2f, 0.45f).Rotation = (0, 360);
            root.Drops(16, 0.34f, 5.5f, Rainbow);
        }),
        Effect<PaintChangeHandler>("ColorBombSmall", root =>
        {
            root.Bloom("fx_splash", Color.White, 0.85f, 0.3f).Rotation = (0, 360);
            root.Drops(4, 0.2f, 2.4f, Rainbow);
        }),
        Effect("CrashTwoTwo", root =>
        {
            var volley = root.Add<CrashTwoTwoEffectHandler>();
            // Filled before the sparks are made, because they take materials[0] as their first
            // sprite. ChangeMaterial later looks sprites up by name, not by position.
            volley.materials = [.. CrashTwoTwoEffectHandler.MATERIAL_INFOS.Select(name => Art.Get(name)!)];
            volley.piece = root.Sparks(6, 1.8f, Color.White).With(rockets => rockets.Sprite = volley.materials[0]);
            root.Puffs(4, 0.6f, 0.5f, Color.White);
        }),
        Effect("LinePieceEffect", root =>
        {
            // Both darts use the same picture, the left one turned round, so ChangeSprite can give
            // the pair one new sprite.
            root.Add<LinePieceEffectHandler>().spriteRenderers =
                [root.AddSprite("lineRed", "left").Turned(180), root.AddSprite("lineRed", "right")];
            root.Animate(Darts);
        }, seconds: 0.5f),
    ];

    // The bubbles go a fifth of a second after the bang, when the fire has reached them.
    private static void FillBoosterBomb(Node root)
    {
        // Later adds to the delay of Particles only; a Bolt placed in this block would still start
        // at once.
        root.Later(0.12f, blast =>
        {
            blast.Puffs(10, 1.6f, 0.75f, Smoke);
            blast.Puffs(12, 1.4f, 0.6f, Crimson, Ember);
            blast.Ring(Gold, 4.4f, 0.45f);
            blast.Debris("fx_shard", 12, 0.28f, 8, Color.Hex(0x55548A));
        });
        root.Flash(Cream, 5, 0.4f);
        root.Bloom("fx_blast", Color.White, 3.6f, 0.42f).Rotation = (0, 360);
        root.Ring(Color.White, 3.8f, 0.3f);
        root.Sparks(20, 2.4f, Cream, Gold);
    }

    private static void FillFireBomb(Node root)
    {
        root.Later(0.1f, smoke => smoke.Puffs(8, 1.4f, 0.7f, Smoke));
        root.Puffs(12, 1.5f, 0.55f, Crimson, Ember);
        root.Puffs(7, 1, 0.45f, Gold, Cream);
        root.Flash(Gold, 4.5f, 0.3f);
        root.Ring(Cream, 3.8f);
        root.Sparks(16, 2.1f, Gold, Ember);
    }

    // Light is drawn into a swelling star, which bursts as the rules hit its tiles.
    private static void FillStarlight(Node root)
    {
        // Serves as the life of the gathering light and as the delay of the burst, so the two
        // halves stay joined when it changes.
        const float charge = 0.58f;
        root.Flash(Gold, 3.5f, charge).AlphaOverLife = [0.2f, 0.6f, 1];
        // Reverses the usual spreading ring: it closes from 4 units to 0.6 while it brightens.
        root.Ring(Cream, 4, charge).With(ring => (ring.SizeOverLife, ring.AlphaOverLife) = ([1, 0.75f, 0.15f], [0, 0.8f, 1]));
        // A stream instead of a burst: 70 a second for 0.35 s gives about 24 streaks. They start
        // up to 2 units out and the negative speed draws them in; without drag they cover 7 * 0.25
        // = 1.75 units, and the last die at about 0.6 s, as the star bursts.
        root.Sparks(0, 1, Cream, Gold).With(rays =>
            (rays.Rate, rays.Duration, rays.Radius, rays.Speed, rays.Drag, rays.Life) = (70, 0.35f, 2, -7, 0, 0.25f));
        // Dividing 360 by the charge makes the star turn exactly once before it bursts.
        root.Bloom("fx_star", Gold, 1.7f, charge)
            .With(star => (star.SizeOverLife, star.AlphaOverLife, star.Spin) = ([0.4f, 0.8f, 1, 0.6f], [1], 360 / charge));
        // The longest-lived debris ends at 0.58 + 0.85 = 1.43 s, within the 1.6 s that
        // CrashBooster is given.
        root.Later(charge, burst =>
        {
            burst.Flash(Cream, 6, 0.35f);
            burst.Bloom("fx_star_ring", Cream, 6, 0.55f);
            burst.Bloom("fx_star", Gold, 3.4f, 0.3f).Additive = true;
            burst.Debris("fx_star", 18, 0.45f, 9, Gold, Cream);
            burst.Glints(18, 2.6f, Color.White, Cream);
        });
    }

    /// <summary>
    /// Returns the root so that a caller can chain more on to it, as LightningShort does with its
    /// ring.
    /// </summary>
    private static Node FillRowOfLightning(Node root, Color color, float reach)
    {
        root.Bolt(color, reach, degrees: 0);
        root.Bolt(color, reach, degrees: 180);
        root.Flash(color, 2.2f, 0.4f);
        root.Bloom("fx_twinkle", Color.White, 1.5f, 0.4f).Additive = true;
        // Sparks are spread over the full width of both bolts, and their number grows with it: a
        // reach of 7.2 gives 43 over 14.4 units, 2.3 gives 13 over 4.6. The delay lets the bolts
        // shoot out first.
        root.Sparks((int)(reach * 6), 0.7f, Color.White, color)
            .With(sparks => (sparks.Area, sparks.Delay) = (new(2 * reach, 0), 0.1f));
        return root;
    }
}
