/*
 * Builds the templates for a pile of coins, a single coin and the sparkle of an arrival. The pile
 * has one animation state per coin count, which `LevelCoinGet` triggers by name before
 * `CoinStatusBarHandler` flies the coins to the bar.
 */
namespace Plimmo.Game;

/// <summary>The looks of flying coins and of their arrival.</summary>
internal static class CoinFlightLayout
{
    private const float CoinSize = 84;

    [Template(nameof(LevelCoinGet))]
    private static Node Pile() => Theme.Widget<LevelCoinGet>(0, 0, (pile, node) =>
    {
        AboveEverything(node);
        var center = node.AddChild("center");
        var appearances = new AnimationSet().State("idle");
        for (var i = 0; i < LevelCoinGet.MostCoins; i++)
        {
            // A sunflower's spiral with the last coin in the middle, so that any number of the last ones make a round pile.
            var fromMiddle = LevelCoinGet.MostCoins - 1 - i;
            // The radius grows with the square root of the distance from the last coin: i = 9
            // gives 0, the middle, and i = 0 gives 30 * 3 = 90.
            center.Picture("img_coin_1", CoinSize).Named($"coin{i}")
                .At(Maths.Direction(fromMiddle * 137.5f) * 30 * MathF.Sqrt(fromMiddle));
            // Names run from "01" to "10" and must keep two digits, as `AnimateAppear` formats its
            // trigger the same way.
            appearances.State($"{i + 1:00}", Burst(i + 1));
        }

        pile.countText = node.Heading("+100", 60).Hugging(400);
        node.Animate(appearances);
    });

    [Template(nameof(SingleCoinGet))]
    private static Node Single() => Theme.Widget<SingleCoinGet>(0, 0, (coin, node) =>
    {
        AboveEverything(node);
        coin.icon = node.AddChild("center").At(-35, 90).Picture("img_coin_1", CoinSize);
        coin.countText = node.Heading("+5", 44).Fixed(120, 60).Pivoted(new Vector2(0.2f, 0.5f)).At(30, 90);
        coin.countText.Alignment = Anchor.Left;
    });

    [Template("CoinEnd")]
    private static Node Arrival() => Theme.Widget<EffectHandler>(0, 0, (effect, node) =>
    {
        effect.effectSecond = 0.6f;
        effect.particle = node.Add(new Particles
        {
            Sprite = Art.Get("ui_sparkle"), Burst = 6, Life = (0.3f, 0.5f), Radius = 22, Speed = (90, 220), Drag = 4,
            Size = (22, 44), SizeOverLife = [0.4f, 1, 0], Colors = [Color.White, Palette.Gold],
        });
    });

    private static void AboveEverything(Node node) => node.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Overlay);

    /// <summary>
    /// Hides the outer coins first: for a count of 3, coin0 to coin6 go and coin7 to coin9 stay,
    /// the same last children that `AnimateGainPile` flies.
    /// </summary>
    private static Motion Burst(int count)
    {
        var burst = Motion.Once(0.35f).Scale("center", 0.3f, 1).Eased(Ease.OutBack);
        for (var i = 0; i < LevelCoinGet.MostCoins - count; i++)
            burst.Hide($"center/coin{i}");
        return burst;
    }
}
