/*
 * Checks the small helpers around the platform: date phrases, text tests, store labels,
 * preferences, scene nodes, members reached by name, application events and the developer log.
 * Most tests call a helper and compare the result with fixed values, using the clock, preferences,
 * stage and captured log lines of the test environment. Where a helper reports a problem instead
 * of throwing, ExpectError follows to name the log text that goes with it. The private types at
 * the end serve as stored values, components and event listeners.
 */
using System.Globalization;
using KorvoPlatform.Core;
using Plimmo.Device;
using StoreType = PlatformContext.StoreType;
using KorvoModule.Utility;
using Zelmora;

namespace Plimmo.Tests.Kit;

public class UtilityTests : PlatformTest
{
    /// <summary>
    /// Positive minutes lie in the past, negative ones ahead. The two wordings have bounds of their
    /// own: 362 days are still 12 months in the brief form but already a year in the friendly one.
    /// Parts of a unit are dropped, so 200 minutes read as 3 hours.
    /// </summary>
    [Theory]
    [InlineData(45, "1 Hr", "An Hour Ago")]
    [InlineData(2.5, "2 Min", "2 Minutes Ago")]
    [InlineData(-0.5, "Seconds from Now", "in 30 seconds")]
    [InlineData(-200, "3 Hrs from Now", "In 3 Hours")]
    [InlineData(362 * 1440, "12 Months", "One Year Ago")]
    public void SpansReadAsPhrases(double minutesAgo, string brief, string friendly)
    {
        var span = TimeSpan.FromMinutes(minutesAgo);
        Assert.Equal((brief, friendly), (span.ToRelativeDate(), DateTimeHelper.GetFriendlyRelativeTime(Clock.UtcNow - span)));
        Assert.Equal(brief, (Clock.Now - span).ToRelativeDate());
    }

    // One tick short of a bound: behind, the span stays below it; ahead, it is weighed in single precision and reaches it.
    [Theory]
    [InlineData(0.75, "Seconds", "1 Min from Now")]
    [InlineData(1.5, "1 Min", "2 Min from Now")]
    [InlineData(45, "45 Min", "1 Hr from Now")]
    public void ASpanAheadIsWeighedInSinglePrecision(double bound, string behind, string ahead)
    {
        // A tick is 100 ns, so 45 minutes become about 44.9999999983. A float near 45 has steps of
        // roughly 0.000004 and rounds that back to 45, which moves the span ahead into the next
        // phrase.
        var span = TimeSpan.FromMinutes(bound) - TimeSpan.FromTicks(1);
        Assert.Equal((behind, ahead), (span.ToRelativeDate(), (-span).ToRelativeDate()));
    }

    // The clock stands at noon UTC.
    [Theory]
    [InlineData(11.5, 0)]
    [InlineData(12.5, 1)]
    [InlineData(47, 2)]
    public void DaysAfterTheInstallCountFromTheMidnightThatStartedTheInstallDay(double hoursAgo, int days)
    {
        // From noon, 11.5 hours back is 00:30 of the same day and gives 0, while 12.5 hours back
        // is 23:30 of the day before and gives 1. At 47 hours the install was at 13:00 two days
        // earlier, so the count is 2 although 48 hours have not passed.
        Profile.InstallTime = Clock.Now.AddHours(-hoursAgo);
        Assert.Equal(days, Profile.DaysAfterInstall);
    }

    /// <summary>
    /// The rows fix four rules: case is ignored, "?" stands for one character, "*" also runs across
    /// line breaks, and a dot is an ordinary character. A pattern that fits only the beginning does
    /// not match.
    /// </summary>
    [Theory]
    [InlineData("Level_12", "level_?2", true)]
    [InlineData("Level_12", "Level", false)]
    [InlineData("axb", "a.b", false)]
    [InlineData("a\nb", "a*", true)]
    public void WildcardsMatchTheWholeText(string text, string pattern, bool matches) =>
        Assert.Equal(matches, text.Like(pattern));

    /// <summary>
    /// White space around the text is tolerated. Otherwise the length must be a multiple of four,
    /// "=" may stand only at the end, and neither the URL-style "-" nor padding alone is accepted.
    /// </summary>
    [Theory]
    [InlineData(" QUJD\n", true)]
    [InlineData("QQ==", true)]
    [InlineData("a+/9", true)]
    [InlineData("QUJ", false)]
    [InlineData("QU=D", false)]
    [InlineData("QU-D", false)]
    [InlineData("====", false)]
    public void OnlyWholeGroupsOfFourWithPaddingAtTheEndReadAsBase64(string text, bool isBase64) =>
        Assert.Equal(isBase64, text.IsBase64String());

    /// <summary>
    /// 8 March 2026 is a Sunday. With Monday as first day its week began six days earlier, on the
    /// 2nd; with Sunday as first day it is its own start.
    /// </summary>
    [Theory]
    [InlineData("2026-03-08 10:00", DayOfWeek.Monday, "2026-03-02")]
    [InlineData("2026-03-02 15:00", DayOfWeek.Monday, "2026-03-02")]
    [InlineData("2026-03-07 23:59", DayOfWeek.Sunday, "2026-03-01")]
    [InlineData("2026-03-08 00:00", DayOfWeek.Sunday, "2026-03-08")]
    public void AWeekStartsAtMidnightOfItsFirstDayOnOrBeforeTheDate(string date, DayOfWeek firstDay, string start) =>
        Assert.Equal(DateTime.Parse(start, CultureInfo.InvariantCulture),
            DateTime.Parse(date, CultureInfo.InvariantCulture).StartOfWeek(firstDay));

    /// <summary>
    /// 999 is cast to a store that the enum does not define, and must give an empty text instead of
    /// an exception.
    /// </summary>
    [Fact]
    public void AStoresAbbreviationIsItsLabelAndAnUnknownStoreHasNone() => Assert.Equal(
        ("windowsstandalone", "go", ""),
        (PlatformContext.StoreType.WindowsStandAlone.ToAbbr(), PlatformContext.StoreType.GoogleStore.ToAbbr(),
            ((PlatformContext.StoreType)999).ToAbbr()));

    [Fact]
    public void PrivateStateSurvivesStorageAndStoredTextChoosesNoType()
    {
        // Coins has no setter and Purse no parameterless constructor, so the 7 comes back only if
        // the serializer stores and restores private state.
        PreferenceSerializer.Save("purse", new Purse(7));
        Assert.Equal(7, PreferenceSerializer.Load<Purse>("purse")!.GetPropValue<int>(nameof(Purse.Coins)));

        // Stored text is base64 over JSON. The planted "$type" names a class that exists, and
        // object would accept any instance, so the result shows whether the text can choose the
        // type.
        var planted = """{"$type":"System.Text.StringBuilder, System.Private.CoreLib"}""".Base64Encode(System.Text.Encoding.UTF8);
        Assert.IsNotType<System.Text.StringBuilder>(PreferenceSerializer.Decode<object>(planted));
    }

    // This is an Android build, whatever the configured store and the platform it runs on.
    [Theory]
    [InlineData(StoreType.None, RuntimePlatform.Android, "HasNotStore IsRuntimeAndroid")]
    [InlineData(StoreType.GoogleStore, RuntimePlatform.Android, "IsGoogleStore IsRuntimeAndroid IsRuntimeGoogleStore")]
    [InlineData(StoreType.MacAppStore, RuntimePlatform.Android, "IsMacAppStore IsRuntimeAndroid")]
    [InlineData(StoreType.MacAppStore, RuntimePlatform.OSXPlayer, "IsMacAppStore IsRuntimeMacAppStore IsRuntimeOSX")]
    [InlineData(StoreType.LinuxStandAlone, RuntimePlatform.LinuxPlayer, "IsLinuxStandAlone IsRuntimeLinux")]
    [InlineData(StoreType.WindowsStandAlone, RuntimePlatform.WindowsPlayer, "IsRuntimeWindows IsWindowsStandAlone")]
    [InlineData(StoreType.AppleStore, RuntimePlatform.IPhonePlayer, "IsAppleStore IsRuntimeAppleStore IsRuntimeIOS")]
    public void TheStoreAndPlatformTestsAnswerForTheConfiguredStoreAndTheRunningPlatform(
        StoreType store, RuntimePlatform platform, string trueOnes)
    {
        PlatformContext.ConfigurationTable.storeType = store;
        AppInfo.Platform = platform;
        // Reads the public properties by reflection, so a new one takes part in every row without
        // being listed here. The cast requires each of them to be a bool.
        var answers = typeof(ApplicationUtil).GetProperties().Where(property => (bool)property.GetValue(null)!);

        // Both sides are sorted because reflection promises no order. IsAndroid is added to each
        // row, as it depends on the build and not on the store or platform set above.
        Assert.Equal(
            $"IsAndroid {trueOnes}".Split(' ').Order(StringComparer.Ordinal),
            answers.Select(property => property.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void FlagsAndObjectsAreKeptInThePreferencesAndAMissingOneTakesItsDefault()
    {
        Assert.True(PreferenceUtil.GetBool("sound", defaultValue: true));
        PreferenceUtil.SetBool("sound", false);
        // The default is still true here, so getting false proves that a stored false is told
        // apart from a missing entry.
        Assert.False(PreferenceUtil.GetBool("sound", defaultValue: true));

        // Mixing is a record, so these comparisons go by value; the loaded object need not be the
        // instance that was saved.
        Assert.Equal(new Mixing("quiet", 3), PreferenceUtil.GetObject("mixing", new Mixing("quiet", 3)));
        PreferenceUtil.SetObject("mixing", new Mixing("loud", 9));
        Assert.Equal(new Mixing("loud", 9), PreferenceUtil.GetObject("mixing", new Mixing("quiet", 3)));
        Assert.Null(PreferenceUtil.GetObject<Mixing>("nothing"));
    }

    /// <summary>
    /// Makes one node without a parent and one inside the scene, then loads the scene again. The
    /// reload must destroy the placed node and leave the other.
    /// </summary>
    [Fact]
    public void ATemporaryNodeWithoutAParentOutlivesTheScenes()
    {
        Templates.Register("scene", () => new Node());
        Stage.Load("scene");
        var kept = SceneObjectExt.CreateTemporarySceneObjectWithComponent<Marker>();
        var placed = Stage.FindScene("scene").CreateTemporarySceneObjectWithComponent<Marker>();
        Stage.Load("scene");
        Step();

        Assert.Equal(typeof(Marker).FullName, kept.Name);
        Assert.Equal((false, true), (kept.IsDestroyed, placed.IsDestroyed));
    }

    [Fact]
    public void TheLogIsToldTheBuild()
    {
        new DebuggerInitializer().Initialize();
        // Single also requires that exactly one log line starts with a brace.
        var told = Newtonsoft.Json.Linq.JObject.Parse(Lines.Single(line => line.Message.StartsWith('{')).Message);

        Assert.Equal(["app_id", "app_ver", "device_model", "store_type"], told.Properties().Select(property => property.Name));
        Assert.Equal((AppInfo.Identifier, "GoogleStore"), ((string?)told["app_id"], (string?)told["store_type"]));
    }

    [Fact]
    public void UnreadableValuesFallBackAndAreReported()
    {
        // The text is a date, but not in a form that GetDateTime takes, so the given default is
        // returned and an error logged.
        Prefs.SetString("date", "2024/03/05 14:07:09");
        Assert.Equal(DateTime.MaxValue, PreferenceUtil.GetDateTime("date", DateTime.MaxValue));
        ExpectError("parse Error");

        // ToAbbr writes "go", so finding the store by "GO" shows that the lookup ignores case. An
        // unknown label gives None and a logged error.
        Assert.Equal(PlatformContext.StoreType.GoogleStore, "GO".FromAbbr());
        Assert.Equal(PlatformContext.StoreType.None, "play".FromLabel());
        ExpectError("Unknown_StoreLabel");
    }

    [Fact]
    public void NodeHelpersReuseWhatIsThereAndChangeOneCoordinate()
    {
        var child = Stage.Root.GetOrCreateSceneObjectWithName("child");
        child.SetLocalPositionXY(3, 4);
        // Finds the node made above instead of adding another, so its y goes from 4 to 5.
        Stage.Root.GetOrCreateSceneObjectWithName("child").AddLocalPositionY(1);

        Assert.Equal(new Vector2(3, 5), child.LocalPosition);
        Assert.Equal("child", SceneObjectExt.GetPropValue<string>(child, "Name"));
        Assert.Null(SceneObjectExt.GetPropValue<string>(child, "Nickname"));

        child.SetLocalPositionX(-1);
        child.AddLocalPositionX(0.5f);
        child.SetLocalPositionZ(2);
        child.AddLocalPositionZ(-0.5f);
        child.SetLocalScaleXY(2, 3);
        // Each setter or adder must leave the other coordinates alone: x is -1 + 0.5, y is still
        // 5, and z is kept as Depth, 2 - 0.5.
        Assert.Equal((new Vector2(-0.5f, 5), 1.5f, new Vector2(2, 3)), (child.LocalPosition, child.Depth, child.Scale));
        child.SetLocalPositionY(0);
        Assert.Equal(new Vector2(-0.5f, 0), child.LocalPosition);

        // Unlike GetOrCreate, this adds a second node of the same name. The lookup by name below
        // must still find the label on the first.
        var twin = Stage.Root.CreateSceneObjectWithName("child");
        Assert.NotSame(child, twin);
        var label = child.GetOrCreateComponent<Label>();
        Assert.Same(label, child.GetOrCreateComponent<Label>());
        Assert.Same(label, Stage.Root.GetChildComponentNamed<Label>("child"));
        Assert.Null(Stage.Root.GetChildComponentNamed<Label>("nobody"));
    }

    [Fact]
    public void MembersByNameReachPrivateStateAndAMissingOneIsAnErrorOrNothing()
    {
        var purse = new Purse(7);
        Assert.Equal((true, false), (purse.HasProperty(nameof(Purse.Coins)), purse.HasProperty("Gems")));
        purse.SetFieldValue("spent", 3);
        purse.SetPropValue(nameof(Purse.Label), "savings");
        Assert.Equal((3, "savings"), (purse.Spent, purse.Label));
        // Through these extension calls a missing member throws. The SceneObjectExt version
        // further down ignores it, so the two SetPropValue helpers are not interchangeable.
        Assert.Throws<MissingFieldException>(() => purse.SetFieldValue("gems", 1));
        Assert.Throws<MissingMemberException>(() => purse.SetPropValue("Gems", 1));

        SceneObjectExt.SetPropValue(purse, nameof(Purse.Label), "rainy day");
        SceneObjectExt.SetPropValue(purse, "Gems", 1);
        Assert.Equal("rainy day", purse.Label);
    }

    /// <summary>
    /// Added twice and stepped two frames, the listener must count 2 passes and not 4. One removal
    /// is enough to end the drawing, and a second one does no harm.
    /// </summary>
    [Fact]
    public void AGuiListenerIsDrawnOnceAFrameHoweverOftenAddedUntilRemoved()
    {
        var drawn = new Drawn();
        KorvoPlatform.Base.ApplicationEventHelper.Initialize();
        KorvoPlatform.Base.ApplicationEventHelper.AddGuiListener(drawn);
        KorvoPlatform.Base.ApplicationEventHelper.AddGuiListener(drawn);
        Step(2);
        KorvoPlatform.Base.ApplicationEventHelper.RemoveGuiListener(drawn);
        KorvoPlatform.Base.ApplicationEventHelper.RemoveGuiListener(drawn);
        Step(2);
        Assert.Equal(2, drawn.Passes);
    }

    [Fact]
    public void ServicesHearOfFocusInTheirOrderAndOneThatDoesNotCareIsPassedBy()
    {
        List<string> heard = [];
        // Registered out of order on purpose: the listener with order -1 must hear before the one
        // with order 1, whichever was added first.
        KorvoPlatform.Base.IApplicationEventListener[] listeners =
            [new Listener("late", 1, heard), new Deaf(), new Listener("early", -1, heard)];
        KorvoPlatform.Base.ApplicationEventHelper.Initialize();
        foreach (var listener in listeners)
            KorvoPlatform.Base.ApplicationEventHelper.AddListener(listener);

        Lifecycle.SetFocus(false);
        Lifecycle.SetFocus(true);
        foreach (var listener in listeners)
            KorvoPlatform.Base.ApplicationEventHelper.RemoveListener(listener);

        Assert.Equal(["early False", "late False", "early True", "late True"], heard);
    }

    private sealed class Listener(string name, int order, List<string> heard) : KorvoPlatform.Base.IApplicationEventListener
    {
        public int callbackOrder => order;

        public void OnApplicationFocus(bool focused) => heard.Add($"{name} {focused}");
    }

    /// <summary>
    /// Implements no member, relying on the interface's defaults, so it shows that a listener may
    /// leave the focus callback out.
    /// </summary>
    private sealed class Deaf : KorvoPlatform.Base.IApplicationEventListener;

    private sealed record Mixing(string Name, int Volume);

    private sealed class Marker : Component;

    private sealed class Purse(int coins)
    {
        /// <summary>
        /// Has no setter, so the test can change it only by name. Starting at -1 makes the 3
        /// written that way visible.
        /// </summary>
        private int spent = -1;

        public int Coins => coins;

        public int Spent => spent;

        public string Label { get; set; } = "";
    }

    private sealed class Drawn : KorvoPlatform.Base.IOnGUIListener
    {
        public int Passes { get; private set; }

        public void OnGUI() => Passes++;
    }
    /// <summary>
    /// The marker starts as 21 "#" signs and switched off, so "quiet" is logged alone. Once on, the
    /// marker is a line of its own ahead of the message, and the message must equal "marked"
    /// exactly, without any colour markup.
    /// </summary>
    [Fact]
    public void ADeveloperLineComesAfterTheStoredMarkerOnlyWhileTheMarkerIsOnAndNeverInColour()
    {
        Assert.Equal((false, new string('#', 21)), (ColoredDebug.EnablePrefix, ColoredDebug.Prefix));
        ColoredDebug.Log("quiet", DebugColor.Lime);

        ColoredDebug.Prefix = "----";
        ColoredDebug.EnablePrefix = true;
        ColoredDebug.Log("marked".Color(DebugColor.Red), DebugColor.Red);

        // Both settings are written through to the preferences, with the flag kept as the integer
        // 1.
        Assert.Equal((1, "----"), (Prefs.GetInt("ColoredDebug_EnablePrefix"), Prefs.GetString("ColoredDebug_Prefix")));
        Assert.Equal(
            ["quiet", "----", "marked"], Lines.Select(line => line.Message).Where(text => text is "quiet" or "----" or "marked"));
    }
}
