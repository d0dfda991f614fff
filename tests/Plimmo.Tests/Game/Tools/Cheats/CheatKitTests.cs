/*
 * Checks the cheat pad: the buttons built from methods marked with Cheat, and the elements that
 * store values in Prefs. The first test registers objects with CheatManager, opens the pad and
 * reads the buttons from CheatView, switching tabs to make the view build its list again. The
 * others create sliders, toggles and fields directly and reload them by key. Tools and OtherTools
 * at the end are the objects registered.
 */
using KorvoModule.CheatPad;

namespace Plimmo.Tests;

public sealed class CheatKitTests : CheatPadTest
{
    [Fact]
    public void RegisteredCheatsBecomeButtonsOnceEachAndLeaveWithTheirObject()
    {
        var tools = new Tools();
        Manager.Initializer = new DefaultCheatPadInitializer();
        GiveCheatFlag();
        CheatManager.Instance.AddCheatButtons(tools);
        // Registering the same object again adds nothing, so the expected list holds its two
        // cheats once.
        CheatManager.Instance.AddCheatButtons(tools);
        var other = new OtherTools();
        CheatManager.Instance.AddCheatButtons(other);
        Manager.OpenCheatPad();

        var view = Tab("Cheat").view.Require<CheatView>();
        Step();
        // OtherTools lists its own cheat before the two it inherits, and NotACheat gets no button.
        Assert.Equal(["Refill", "Reset", "Other", "Refill", "Reset"], view.buttons.Select(button => button.buttonName.Text));
        view.buttons[1].Button.Click();
        Assert.Equal(["reset"], tools.Calls);

        Tap(Tab("Solver").tab);
        Tap(Tab("Cheat").tab);
        // Coming back to the tab must replace the buttons; adding them again would leave ten
        // active.
        Assert.Equal(5, view.cheatParent.Children.Count(child => child.IsActive));

        CheatManager.Instance.RemoveCheatButtons(tools);
        Tap(Tab("Solver").tab);
        Tap(Tab("Cheat").tab);
        Assert.Equal(["Other", "Refill", "Reset"], view.buttons.Select(button => button.buttonName.Text));
        Step();
        // Index 2 is now the Reset of other, so the call lands there and tools keeps its single
        // entry.
        view.buttons[2].Button.Click();
        Assert.Equal(["reset"], tools.Calls);
        Assert.Equal(["reset"], other.Calls);
        Assert.Contains(Lines, line => line.Message == "attribute: Refill");
    }

    [Theory]
    [InlineData(0.25f, false, 0.2f, "x0.2")]
    [InlineData(0.75f, false, 0.8f, "x0.8")]
    [InlineData(1.25f, false, 1.2f, "x1.2")]
    [InlineData(1.5f, false, 1.5f, "x1.5")]
    [InlineData(2f, false, 2f, "x2.0")]
    [InlineData(3f, true, 3f, "x3")]
    public void ASliderSettlesOnOneDecimalAndLabelsItsValue(float moved, bool isInteger, float settled, string label)
    {
        var slider = Screen.PadSlider("", 0, 5, 0, isInteger);
        slider.Value = moved;
        Assert.Equal((settled, label), (slider.Value, slider.sliderText!.Text));
    }

    [Fact]
    public void ElementsKeepTheirValuesUnderTheirKeysAndOnlyThen()
    {
        Screen.PadToggle("test.toggle", "Fast", isOn: true).With(toggle => toggle.IsOn = false).Save();
        // A stored number other than 1, here 5, still reads as on.
        Prefs.SetInt("test.stored", 5);
        Screen.PadInputField("test.field", text: "1-3").Save();
        Screen.PadSlider("test.slider", 0, 5, 2.5f).Save();
        Screen.PadInputField("", text: "nowhere").Save();

        var reloaded = Screen.PadToggle("test.toggle", "Fast", isOn: true);
        // The saved false wins over the given default of true, in the wrapper and in the toggle
        // inside it.
        Assert.False(reloaded.IsOn || reloaded.Toggle.IsOn);
        reloaded.Toggle.IsOn = true;
        Assert.True(reloaded.IsOn);
        Assert.True(Screen.PadToggle("test.stored", "Stored").IsOn);
        Assert.Equal("1-3", Screen.PadInputField("test.field", text: "given").Text);
        Assert.Equal(2.5f, Screen.PadSlider("test.slider", 0, 5, 1).Value);
        Assert.Equal("given", Screen.PadInputField("test.missing", text: "given").Text);
        Assert.DoesNotContain(Prefs.Keys, key => key.Length == 0);

        var label = Screen.PadLabel("Levels");
        // A label ignores this and stays non-interactable.
        label.Interactable = true;
        Assert.False(label.Interactable);
    }

    private class Tools
    {
        public List<string> Calls { get; } = [];

        [Cheat("Refill")]
        public void Refill() => Calls.Add("refill");

        [Cheat("Reset")]
        public void Reset() => Calls.Add("reset");

        public void NotACheat() => Calls.Add("not");
    }

    private sealed class OtherTools : Tools
    {
        /// <summary>
        /// Being static does not keep a method from getting a button.
        /// </summary>
        [Cheat("Other")]
        public static void Other()
        {
        }
    }
}
