/*
 * Builds the hidden panel with its pig, labels and two coin emitters, and defines the three states
 * that PiggyBank triggers: "ready" when its data is set, then "get" or "full" once the panel has
 * dropped in. Both shows, of 2.4 and 2 seconds, fit into the 3 seconds that Play waits.
 */
namespace Plimmo.Game;

/// <summary>Coins that rain into the pig, or bounce off it when it is full.</summary>
internal static class PiggyBankLayout
{
    /// <summary>
    /// Rain starts at 0.1 and a coin lives 0.46 seconds, so the first ones end near 0.56, about
    /// when the sound plays (0.5) and the spill starts (0.55).
    /// </summary>
    private static readonly AnimationSet Moves = new AnimationSet()
        .State("ready", Motion.Pose())
        .State("get", Motion.Once(2.4f).Burst(0.1f, "rain")
            .Call<Animator>(0.5f, _ => PiggyBank.PlayCollectCoinSound())
            .Scale("pig", (0.5f, 1), (0.7f, 1.1f), (0.9f, 1), (1.1f, 1.12f), (1.3f, 1), (1.5f, 1.16f), (1.9f, 1))
            .Scale("balance", (1.6f, 1), (1.8f, 1.25f), (2.1f, 1)))
        .State("full", Motion.Once(2).Burst(0.1f, "rain").Burst(0.55f, "spill")
            .Call<Animator>(0.5f, _ => PiggyBank.PlayReflectCoinSound())
            .Rotate("pig", (0.5f, 0), (0.7f, 7), (0.9f, -7), (1.1f, 6), (1.3f, -4), (1.6f, 0)));

    public static PiggyBank AddTo(Node screen)
    {
        var root = screen.AddPanel(Palette.Night.WithAlpha(0.6f), name: "piggyBank").Stretched().Hidden().Node;
        var bank = root.Add<PiggyBank>();
        // Play slides this inner panel while the dimmed root stays in place; the component sits on
        // the root, so its SetActive(false) hides both.
        var panel = bank.rootTf = root.AddChild("panel");
        panel.Rays(640);
        panel.AddChild("rain").At(34, 330).Add(new Particles
        {
            Sprite = Art.Get("img_coin_1"), Rate = 12, Duration = 1.1f, PlaysOnEnable = false, Area = new(24, 0), Life = 0.46f,
            Speed = 300, Angle = 270, Gravity = 1300, Size = 70, AlphaOverLife = [0, 1, 1, 1],
        });
        panel.Picture("play_piggy", 360).Named("pig");
        panel.AddChild("spill").At(34, 100).Add(new Particles
        {
            Sprite = Art.Get("img_coin_1"), Rate = 12, Duration = 1.1f, PlaysOnEnable = false, Life = 0.8f,
            Speed = (380, 520), Angle = (40, 140), Gravity = 1400, Size = 64,
        });
        bank.coinCount = panel.Heading("", 76).Fixed(400, 100).At(0, 380).Tinted(Palette.Gold).Outlined(Outlines.Brown);
        bank.currentCoin = panel.AddImage("ui_pill", "balance").Sized(280, 76).At(0, -210).Strong("", 42).Fixed(240, 60);
        bank.animator = panel.Animate(Moves);
        return bank;
    }
}
