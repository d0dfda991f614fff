/*
 * Describes the pops of single bubbles and the small rewards that follow, as templates built from
 * EffectLayout's words. Most entries only scatter particles. The main pop is different: FillPop
 * prepares a coloured and a rainbow version under hidden nodes, and MatchAnimationHandler later
 * picks one and sets its colour.
 */
using static Plimmo.Game.EffectLayout;

namespace Plimmo.Game;

/// <summary>The ways a bubble pops, and the marks and sparkles of what that earns.</summary>
internal static class PopEffectLayout
{
    [TemplateTable]
    public static IEnumerable<Template> All() =>
    [
        Effect("MatchAnimation", FillPop, seconds: 0.7f),
        Effect<BurningSmallHandler>("BurningSmall", root =>
        {
            root.Puffs(4, 0.55f, 0.45f, Ember, Gold);
            root.Sparks(4, 0.6f, Cream, Gold);
        }),
        Effect("CrashBoosterBubble", root =>
        {
            root.Bloom("fx_star", Gold, 0.85f, 0.25f).Additive = true;
            root.Debris("fx_star", 4, 0.26f, 3, Gold, Cream);
        }),
        Effect("CrashWindmill", root =>
        {
            root.Bloom("fx_swirl", Frost, 1, 0.4f).With(gust => (gust.Rotation, gust.Spin) = ((0, 360), -700));
            root.Flutter("fx_confetti", 4, 0.16f, 3, Rainbow);
        }),
        Effect("MatchAnimationClear", root =>
        {
            root.Flash(Gold, 2);
            root.Ring(Cream, 1.5f);
            root.Sparks(18, 1.3f, Rainbow);
            root.Glints(8, 1.1f, Gold, Color.White);
        }),
        Effect("MissionArrived", root =>
        {
            // The root already has a sort group on the GameEffect layer; this moves the whole
            // effect to another layer.
            root.Require<SortGroup>().Layer = SortingLayer.PlaySceneEffect;
            root.Ring(Gold, 1.3f);
            root.Glints(9, 0.8f, Cream, Color.White);
        }),

        // It hangs on a coin of the HUD and is sorted with it.
        new("ClearCoinTrail", () => new Node().With(root =>
        {
            // Built without Prop or Effect, so the root has no sort group and no EffectHandler to
            // end it, and the wake loops.
            root.Add<TailParticleHandler>().tr = root.Trail(0.3f, 0.2f, Cream, Gold).OnLayer(SortingLayer.Default, -1);
            root.Wake("fx_twinkle", 30, 0.5f, Gold, Cream);
        })),
        Effect("PlusMinus", root => root.Add<PlusMinusHandler>().sprite = root.AddSprite("bbl_plus_2"), seconds: 0),
        Effect("RemainPlusMinus", root => root.Add<RemainPlusMinusHandler>().text = root.AddNumber(44), seconds: 0),
    ];

    private static void FillPop(Node root)
    {
        var pop = root.Add<MatchAnimationHandler>();
        // Hidden until StartAnimation, so that nothing plays before the colour is known.
        var plain = pop.matchEffect = root.AddChild("match").Hidden();
        pop.particle2 = plain.Flash(Color.White, 1.5f, 0.3f);
        pop.particle1 = plain.Sparks(7, 0.7f, Color.White).With(rays => (rays.Life, rays.Additive) = ((0.2f, 0.3f), true));
        // Eight colours and grey make nine sprites, in the order of matchColors. StartAnimation
        // reads both with one index, so a new colour must go into both at the same place.
        pop.dropletSprites = [.. ColorNames.Append("grey").Select(color => Art.Get($"fx_droplet_{color}")!)];
        pop.droplets = plain.Debris("fx_droplet_red", 7, 0.22f, 4.2f)
            .With(drops => (drops.Life, drops.Drag, drops.Rotation, drops.Spin) = ((0.35f, 0.6f), 4, 0, 0));
        plain.Bloom("fx_pop", Color.White, 1.15f, 0.24f).Rotation = (0, 45);
        // Shortened because Glints may live 0.8 s by default, longer than the pop's 0.7 s.
        plain.Glints(2, 0.6f, Color.White).Life = (0.3f, 0.5f);

        var rainbow = pop.rainbowEffect = root.AddChild("rainbow").Hidden();
        rainbow.Bloom("fx_rainbow_ring", Color.White, 1.2f, 0.3f);
        // Shortened for the same reason: Debris would last up to 0.85 s.
        rainbow.Debris("fx_bead", 9, 0.22f, 4, Rainbow).Life = (0.35f, 0.6f);
    }
}
