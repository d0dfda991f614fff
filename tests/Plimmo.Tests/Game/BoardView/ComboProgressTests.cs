/*
 * Builds a combo gauge from bare nodes and checks its fill, its pop-up text and its sounds.
 * SetGauge starts the animations, the stepped seconds let them play out, and InitGauge empties the
 * gauge so that it takes new values again.
 */
using Plimmo.Game;

namespace Plimmo.Tests.Game.BoardView;

public class ComboProgressTests : ScreenTest
{
    private readonly ComboProgress combo;
    private readonly Label text;

    public ComboProgressTests()
    {
        var root = Screen.AddChild("combo");
        text = root.AddLabel("", 30);
        combo = root.Add(new ComboProgress
        {
            gaugeFull = root.AddChild("full"),
            gaugeLine = root.AddImage("ui_white"),
            arrow = root.AddChild("arrow"),
            comboText = text,
        });
        combo.InitGauge();
    }

    [Fact]
    public void AFirstMatchFillsTheGaugeWithoutAComboText()
    {
        // 1 of 4 fills a quarter; a run of one shows no text.
        combo.SetGauge(needed: 4, current: 1);
        StepSeconds(0.5f);
        Assert.Equal(0.25f, combo.gaugeLine.Fill, 3);
        Assert.False(text.Node.IsActive || combo.gaugeFull.IsActive);
        Assert.Equal(["54_common fill_small"], Heard);
    }

    [Fact]
    public void ARunPopsItsLengthUpAndAFullGaugeIgnoresMoreUntilItIsReset()
    {
        combo.SetGauge(needed: 4, current: 3);
        StepSeconds(0.6f);
        Assert.Equal(0.75f, combo.gaugeLine.Fill, 3);
        Assert.True(text.Node.IsActive);
        Assert.Equal("Combo\n x3", text.Text);
        // By now the text has finished its rise and rests at zero; a second later it is gone.
        Assert.Equal(0, text.Node.AnchoredPosition.Y, 1);
        StepSeconds(1);
        Assert.False(text.Node.IsActive);

        // 6 of 4 is held at a full gauge, though the text still shows the run's real length.
        combo.SetGauge(needed: 4, current: 6);
        StepSeconds(0.5f);
        // The gauge is already full, so this call changes neither the text, which stays at x6, nor
        // the sounds heard.
        combo.SetGauge(needed: 4, current: 7);
        StepSeconds(0.5f);
        Assert.Equal((1, true, "Combo\n x6"), (combo.gaugeLine.Fill, combo.gaugeFull.IsActive, text.Text));
        Assert.Equal(["54_common fill_small", "16_charging Booster max"], Heard);

        combo.SetArrow(true);
        combo.InitGauge();
        Assert.False(combo.gaugeFull.IsActive || combo.arrow.IsActive || text.Node.IsActive);
        // The reset lets the gauge fill afresh: 2 of 4 is a half.
        combo.SetGauge(needed: 4, current: 2);
        StepSeconds(0.5f);
        Assert.Equal(0.5f, combo.gaugeLine.Fill, 3);
    }
}
