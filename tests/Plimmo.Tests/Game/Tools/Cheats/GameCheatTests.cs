/*
 * Checks the cheat tab's input fields, switches and developer panels against the settings they
 * edit. A field or switch finds its setting by the name of its node, so the tests name a node, add
 * the component to it, and compare what it shows with the static setting before and after an edit.
 * Field builds such a row and End types into it. The settings are static and outlive a test, which
 * is why some tests put the old values back.
 */
using System.Globalization;
using KorvoModule.CheatPad;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class GameCheatTests : CheatPadTest
{
    /// <summary>
    /// With a goal of 15, a score of 12 leaves room for 3 steps, so 10 are cut to 3. At 15 no room
    /// is left and 0 are submitted.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 3)]
    [InlineData(12, 3, 3)]
    [InlineData(0, 15, 15)]
    [InlineData(15, 1, 0)]
    public void TheRaceCheatNeverPassesTheGoal(int score, int steps, int submitted) =>
        Assert.Equal(submitted, EventCheatViewEventHandler.StepsWithinGoal(score, steps));

    [Fact]
    public void FeelFieldsShowTheirSettingAndTakeOnlyNumbersButABadBeginnerLevelIsZero()
    {
        // Both values are kept so that the finally block can restore them even when an assertion
        // fails.
        var duration = CustomEntityView.ShootingDuration;
        var matchDelay = KorvoModule.Spherion.View.EntityView.matchDelay;
        DeveloperInfo.BeginnerLevel = 7;
        try
        {
            var shoot = Field("shootDuration");
            var beginner = Field("beginnerLevel");
            Assert.Equal((duration.ToString("F1", CultureInfo.InvariantCulture), "7"), (shoot.Text, beginner.Text));

            End(shoot, "fast");
            End(beginner, "none");
            // The two fields treat bad text differently: the duration keeps its value, while the
            // beginner level falls to 0.
            Assert.Equal((duration, 0), (CustomEntityView.ShootingDuration, DeveloperInfo.BeginnerLevel));

            End(shoot, "0.5");
            End(beginner, "12");
            Assert.Equal((0.5f, 12), (CustomEntityView.ShootingDuration, DeveloperInfo.BeginnerLevel));
            // The match delay takes whole numbers only, so 2.5 is refused and the 75 below is
            // accepted.
            End(Field("match"), "2.5");
            Assert.Equal(matchDelay, KorvoModule.Spherion.View.EntityView.matchDelay);
            End(Field("match"), "75");
            Assert.Equal(75, KorvoModule.Spherion.View.EntityView.matchDelay);

            var speed = Field("shootSpeed");
            Assert.Equal(("0.0", "0.03"), (speed.Text, Field("minSpeed").Text));
            // Unreadable text leaves the speed as it was, which is 0 at this point.
            End(speed, "fast");
            Assert.Equal(0, BoardAreaInputHandler.Speed);
            End(speed, "2.5");
            Assert.Equal(2.5f, BoardAreaInputHandler.Speed);
        }
        finally
        {
            BoardAreaInputHandler.Speed = 0;
            CustomEntityView.ShootingDuration = duration;
            KorvoModule.Spherion.View.EntityView.matchDelay = matchDelay;
        }
    }

    [Fact]
    public void ASwitchShowsAndWritesItsFlagAndTheCalculatorStaysOffThePlayPage()
    {
        // Set before the toggle is built, because the component takes its first state from the
        // flag when it is added.
        PlayerInfo.IsRich = true;
        var rich = Screen.PadToggle("", "isRich").Node.Named("isRich").Add<CustomCheatPadToggle>();
        Assert.True(rich.toggle!.IsOn);
        Tap(rich.toggle);
        Assert.False(PlayerInfo.IsRich);

        var view = Templates.Create("CheatView", Screen);
        var handler = view.Require<CheatViewEventHandler>();
        handler.OnClickChangeCalculator();
        // Away from the play page there is no calculator to change, and the label reads "Move"
        // after the press.
        Assert.Equal("Move", handler.currentCalculator.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenSDeveloperControlsShowOnlyWithTheCheatFlag(bool hasFlag)
    {
        // The flag has to be in place before the screen joins the tree below, since the handler
        // decides then whether the panel shows.
        if (hasFlag)
            GiveCheatFlag();
        var panel = new Node("cheats");
        var screen = new Node("screen").With(node => node.AddChild(panel));
        screen.Add(new CheatOnOffHandler { cheatRoot = panel });
        Screen.AddChild(screen);
        Assert.Equal(hasFlag, panel.IsActive);
    }

    /// <summary>
    /// Node names against getters. A getter is called anew at each comparison, so it gives the
    /// value after an edit and not one captured when the table was made.
    /// </summary>
    private static readonly Dictionary<string, Func<float>> StoredFeel = new()
    {
        ["shooterArrangeDuration"] = () => DeveloperInfo.ShooterArrangeDuration,
        ["boosterForceFullThreshold"] = () => DeveloperInfo.BoosterForceFullThreshold,
        ["guidedAbilityDuration"] = () => DeveloperInfo.GuidedAbilityDuration,
        ["remoteColorBombAbilityDuration"] = () => DeveloperInfo.RemoteColorBombAbilityDuration,
        ["rocketDuration"] = () => DeveloperInfo.RocketDuration,
        ["guidedAbilityStartDelay"] = () => DeveloperInfo.GuidedAbilityStartDelay,
        ["remoteColorBombStartDelay"] = () => DeveloperInfo.RemoteColorBombStartDelay,
        ["shooterCollisionRate"] = () => DeveloperInfo.ShooterCollisionRate,
        ["shooterColorExcludeProb"] = () => DeveloperInfo.ShooterColorExcludeProb,
    };

    /// <summary>
    /// The cases come from the table's own keys, so a new entry there is tested without further
    /// change.
    /// </summary>
    public static TheoryData<string> StoredFeelKeys => [.. StoredFeel.Keys];

    [Theory]
    [MemberData(nameof(StoredFeelKeys))]
    public void AFeelFieldOfTheDevelopersSettingsShowsAndSetsItsNumber(string key)
    {
        var field = Field(key);
        // The booster threshold is shown to three decimals and the other fields to two, so 0.5
        // would read 0.500 or 0.50.
        var decimals = key == "boosterForceFullThreshold" ? "F3" : "F2";
        Assert.Equal(StoredFeel[key]().ToString(decimals, CultureInfo.InvariantCulture), field.Text);
        End(field, "0.42");
        Assert.Equal(0.42f, StoredFeel[key]());
    }

    [Theory]
    [InlineData("ApplyGuidedStartDelay")]
    [InlineData("SparkWaitForColorBomb")]
    [InlineData("beginnerGuidedUpgrade1")]
    [InlineData("beginnerGuidedUpgrade2")]
    public void AFeelSwitchShowsAndFlipsItsDeveloperSetting(string key)
    {
        Func<bool> setting = key switch
        {
            "ApplyGuidedStartDelay" => () => DeveloperInfo.ApplyGuidedStartDelay,
            "SparkWaitForColorBomb" => () => DeveloperInfo.SparkWaitForColorBomb,
            "beginnerGuidedUpgrade1" => () => DeveloperInfo.BeginnerUpgradeGuidedAbility1,
            _ => () => DeveloperInfo.BeginnerUpgradeGuidedAbility2,
        };
        // The starting state is read and not assumed, so the test holds for either default, and
        // the second tap restores it.
        var before = setting();
        var toggle = Screen.PadToggle("", key).Node.Named(key).Add<CustomCheatPadToggle>();
        Assert.Equal(before, toggle.toggle!.IsOn);

        Tap(toggle.toggle);
        Assert.Equal(!before, setting());
        Tap(toggle.toggle);
        Assert.Equal(before, setting());
    }

    /// <summary>
    /// The node is named and given its input field before the component is added, because the
    /// component looks for both.
    /// </summary>
    private TextInput Field(string key)
    {
        // Each further child on the screen puts the row 100 lower, at 100 for two children and 0
        // for three, so rows do not overlap and a tap meets the right one.
        var row = Screen.PadRow().Named(key).At(0, 300 - 100 * Screen.Children.Count);
        row.PadInputField(width: 200);
        row.Add<CustomCheatPadInputField>();
        return row.Require<CustomCheatPadInputField>().inputField!;
    }

    /// <summary>
    /// Setting the text alone changes no setting. The tap gives the field focus, and Enter then
    /// ends the edit and applies the value.
    /// </summary>
    private void End(TextInput field, string text)
    {
        Tap(field);
        field.Text = text;
        Press(Key.Enter);
    }
}
