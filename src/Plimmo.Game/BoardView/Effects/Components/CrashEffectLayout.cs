/*
 * Describes how obstacles and covers break, as templates whose fills scatter particles shaped like
 * the broken material. Blockers and Covers build their entries in the same way, from the shared
 * words of EffectLayout, and differ only in what they describe. Most fills just add emitters and
 * override a few defaults, such as gravity or angle. AncientMaskCrash and RopeCrash also pass
 * their debris to the handler on the root, which needs that reference to work on it.
 */
using static Plimmo.Game.EffectLayout;

namespace Plimmo.Game;

/// <summary>How each obstacle breaks: into bits of what it was made of.</summary>
internal static class CrashEffectLayout
{
    private static readonly Color Biscuit = Color.Hex(0xF2B866), Steel = Color.Hex(0xA9B8D8), Wax = Color.Hex(0xFFE8BF);

    /// <summary>
    /// Particles in the plain entries live 0.95 s at most, which is Flutter's upper limit, so they
    /// fit the default second; a longer life calls for more seconds too.
    /// </summary>
    [TemplateTable]
    public static IEnumerable<Template> Blockers() =>
    [
        Effect("AncientMaskCrash", root =>
        {
            // The handler goes on the root, where callers can find it, while the particles go
            // under the enlarged child that makes up for the shrinking.
            var (crash, parts) = (root.Add<AncientMaskCrashHandler>(), root.Enlarged());
            parts.Bloom("fx_burst", Color.White, 1.1f, 0.18f);
            // Keeps the order of ColorNames, since SetColor uses the colour index as a position
            // here. An index past the eighth sprite falls back to the first, red.
            crash.colorMask = [.. ColorNames.Select(color => Art.Get($"fx_shard_{color}")!)];
            crash.piece = parts.Debris("fx_shard_red", 9, 0.32f, 3.8f);
        }),
        Effect("CrashBlocker01", root =>
        {
            root.Bloom("fx_crack", Color.White, 0.9f, 0.3f);
            root.Debris("fx_shard", 4, 0.16f, 2.5f, Frost);
        }),
        Effect("CrashBlocker02", root =>
        {
            root.Flash(Cream, 2.2f);
            root.Sparks(8, 0.9f, Gold, Cream);
            root.Debris("fx_shard", 10, 0.26f, 4, Cream, Frost);
        }),
        Effect("MummyCrash", root =>
        {
            root.Puffs(4, 0.5f, 0.45f, Wax);
            root.Debris("fx_crumb", 11, 0.26f, 3.4f, Biscuit, Mud);
        }),
        Effect("EmptyCrash", root =>
        {
            root.Bloom("fx_foam", Color.White, 2.6f, 0.22f);
            // Negative gravity makes the foam rise, and the wider radius starts it across the
            // piece rather than at its middle.
            root.Flutter("fx_foam", 8, 0.5f, 7).With(foam => (foam.Gravity, foam.Radius) = (-3, 0.6f));
        }),
        Effect<IceCrackerHandler>("CrashShooterPairingPiece", root =>
        {
            root.Flash(Violet, 1.8f);
            root.Debris("fx_crystal", 10, 0.2f, 4, Frost, Color.White, Violet);
            root.Glints(6, 0.8f, Color.White);
        }),
        Effect<IronCrashHandler>("CrashConveyor", root =>
        {
            root.Sparks(7, 0.8f, Gold, Cream);
            root.Debris("fx_cog", 5, 0.32f, 3.5f, Steel, Color.White);
        }),
        Effect<ChainCrackerHandler>("CrashBoardRing", root =>
        {
            root.Flash(Gold, 2.4f);
            root.Ring(Gold, 2.6f, 0.45f);
            root.Debris("fx_link", 8, 0.38f, 5, Gold, Steel);
            root.Glints(7, 1.2f, Cream);
        }),
        Effect("CandleCrash", root =>
        {
            // The smoke leaves within 30 degrees of straight up, and the strong negative gravity
            // keeps it climbing.
            root.Puffs(4, 0.4f, 0.9f, Steel).With(smoke => (smoke.Angle, smoke.Gravity) = ((60, 120), -6));
            root.Debris("fx_crumb", 8, 0.26f, 3, Wax, Color.White);
        }),
        Effect<MagicPangHandler>("MagicLampCrash", root =>
        {
            var parts = root.Enlarged();
            parts.Puffs(9, 1, 0.9f, Violet, Rose);
            parts.Debris("fx_shard", 6, 0.26f, 4, Gold);
            parts.Glints(9, 1.2f, Cream);
        }),
        Effect("LuckyPouchCrash", root =>
        {
            root.Puffs(5, 0.6f, 0.4f, Color.White, Wax);
            // Limits the confetti to an upward fan, 50 degrees to either side of vertical.
            root.Debris("fx_confetti", 16, 0.17f, 5.5f, Rainbow).Angle = (40, 140);
        }),
        Effect("PinWheelHitEffect", root =>
        {
            // Shrinks from 2.8 to about 1.1 units, where a Bloom would normally spring open.
            root.Bloom("fx_swirl", Cream, 2.8f, 0.5f).With(gust => (gust.Spin, gust.SizeOverLife) = (700, [1, 0.85f, 0.4f]));
            root.Glints(12, 1.5f, Rainbow);
        }),
        Effect("FireballCrash", root =>
        {
            root.Flash(Gold, 2);
            // Debris tumbles by default; zero rotation and spin keep the flames upright while they
            // rise.
            root.Flutter("piece_flame", 8, 0.4f, 3.5f)
                .With(flames => (flames.Gravity, flames.Rotation, flames.Spin) = (-4, 0, 0));
        }),
        Effect("SparkballCrash", root =>
        {
            // Gives five bolts, at 18, 90, 162, 234 and 306 degrees.
            for (var degrees = 18; degrees < 360; degrees += 72)
                root.Bolt(Gold, length: 1.6f, degrees, seconds: 0.35f);
            root.Flash(Cream, 2.4f);
            // Must follow all the additions, since it halves only the children that exist by now:
            // the bolts then reach 0.8 units and the flash is 1.2 wide. The root's own scale is
            // left alone.
            foreach (var part in root.Children)
                part.Scaled(0.5f);
        }),
    ];

    [TemplateTable]
    public static IEnumerable<Template> Covers() =>
    [
        Effect("WebCrash", root =>
        {
            root.Bloom("piece_web", Color.White, 1, 0.25f);
            // With no colours given, Debris tints with white, which leaves the sprite's own
            // colours as they are.
            root.Flutter("fx_strand", 8, 0.42f, 3);
        }),
        Effect<WoodCrashHandler>("RopeCrash", root =>
        {
            root.Bloom("fx_burst", Wax, 0.8f, 0.16f);
            // Effect has already put the handler on this node, so Require fetches that one and
            // gives it the rope bits.
            root.Require<WoodCrashHandler>().death = root.Debris("fx_rope", 6, 0.38f, 3.2f);
        }),
        Effect("LadybugBubbleCrash", root =>
            root.Flutter("fx_leaf", 8, 0.34f, 3.4f, Leaf, Color.Hex(0xA6F04C), Color.Hex(0x2FA23A))),
        Effect("DirectionShielderHit", root =>
        {
            root.Debris("fx_strand", 4, 0.45f, 3, Color.Hex(0x2FA23A));
            root.Flutter("fx_leaf", 3, 0.26f, 3, Leaf);
        }),
        Effect("DirectionShielderPieceHit", root =>
        {
            root.Ring(Leaf, 1.4f);
            root.Debris("fx_crumb", 7, 0.24f, 3.5f, Mud);
            root.Flutter("fx_leaf", 8, 0.3f, 4.5f, Leaf, Rose);
        }),
        Effect("CrashReactiveShielder", root =>
        {
            root.Bloom("fx_hexagon", Frost, 1.3f, 0.3f);
            // Without gravity the hexagons drift outwards evenly instead of falling.
            root.Flutter("fx_hexagon", 8, 0.24f, 4, Water, Frost).Gravity = 0;
        }),
        Effect("MudCrash", root =>
        {
            root.Ring(Mud, 1.1f, 0.25f);
            root.Debris("fx_mud", 4, 0.3f, 2.6f);
            root.Drops(10, 0.28f, 4, Mud);
        }),
    ];
}
