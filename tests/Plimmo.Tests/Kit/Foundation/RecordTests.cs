/*
 * Checks the stores for settings, saved values and documents, and the comparison of version
 * numbers. Settings live in a static Configuration, saved values in Prefs, and recorders, typed
 * preferences and caching wrappers are different ways into those same entries. Many tests
 * therefore write through one way and read through another, which shows both the stored form and
 * what a cache still remembers. Version tests compare each case with an expected order and then
 * hold every operator to it.
 */
using System.Globalization;
using KorvoModule.ConfigurationSystem;
using KorvoModule.Core;
using KorvoModule.Recorder;
using KorvoModule.Utility;
using Newtonsoft.Json;
using PreferenceRecorder = KorvoModule.Recorder.PreferenceRecorder;

namespace Plimmo.Tests.Kit.Foundation;

public class RecordTests : LoopTest
{
    private static readonly DateTime Morning = new(2024, 3, 1, 7, 5, 9);

    private sealed class Score
    {
        public int Points { get; set; }
    }

    /// <summary>Refers to itself, which JSON cannot write.</summary>
    private sealed class SelfLoop
    {
        public SelfLoop Self => this;
    }

    /// <summary>
    /// Keeps a Score as JSON under the key best. A new instance reads what an earlier one saved, so
    /// creating another is how the tests reload.
    /// </summary>
    private sealed class BestScore() : RecordBase<Score>(new PreferenceRecorder())
    {
        protected override string Key => "best";
    }

    private sealed class PoolSettingAsset : SingletonAssetBase<PoolSettingAsset>
    {
        /// <summary>
        /// The starting value is a marker: if the resource were not read into the asset, it would
        /// still be here.
        /// </summary>
        public string? templatePath = "unread";

        public override string GetPathUnderResourcesFolder() => "ZMPoolSetting";
    }

    /// <summary>
    /// Configuration is static, so it is read afresh to drop whatever a test has set before the
    /// base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        Configuration.LoadOrCreate();
        base.Dispose();
    }

    [Fact]
    public void SettingsConvertAndTheFirstDefaultSticks()
    {
        Configuration.SetDictionaryFromJson("""{"seconds": 5, "flag": "TRUE", "nested": {}, "word": "maybe"}""");
        // Conversion depends on the type asked for: the whole number 5 is read as a float and TRUE
        // in any case as a bool, while an object in place of a value gives the default.
        Assert.Equal(5f, Finish(Configuration.GetAsync("seconds", -1f)));
        Assert.True(Configuration.Get("flag", false));
        Assert.True(Configuration.Get("nested", true));
        // Asking for an absent name stores the default, so the later default of 2 is ignored and 1
        // comes back.
        Assert.Equal([1, 1], [Configuration.Get("absent", 1), Configuration.Get("absent", 2)]);
        // A word that cannot be converted throws, but a type that is not supported, such as double
        // below, gives the default and logs the type's name.
        Assert.Throws<FormatException>(() => Configuration.Get("word", false));
        Assert.Equal(2.0, Configuration.Get("seconds", 2.0));
        ExpectError("System.Double");
    }

    [Fact]
    public void ReadingTheSettingsAgainDropsWhatWasSetSince()
    {
        using var content = new TemporaryContent(("korvomodule.configuration.json", """{"speed": 2}"""));
        Configuration.LoadOrCreate();
        Configuration.Set("speed", 5);
        Configuration.Set("extra", true);
        // The file's 2 replaces the 5 that was set, and extra, which is not in the file, is gone
        // and falls back to false.
        Finish(Configuration.LoadOrCreateAsync());

        Assert.Equal((2, false), (Configuration.Get("speed", 0), Configuration.Get("extra", false)));
    }

    [Fact]
    public void ASettingsAssetIsFilledFromItsResource() => Assert.Equal("", PoolSettingAsset.Instance!.templatePath);

    [Fact]
    public void EachKindKeepsItsStoredForm()
    {
        var recorder = new PreferenceRecorder();
        recorder.Set("flag", true);
        // The 400 milliseconds are there to be lost: the stored text ends at whole seconds, so
        // reading it gives Morning exactly.
        recorder.Set("date", Morning.AddMilliseconds(400));
        new DateTimePreference("general", default).Set(Morning);
        var best = new BestScore { Record = { Points = 7 } };
        best.Save();

        // A flag is stored as the number 1. The recorder and the date preference write different
        // date formats, yet the preference reads the recorder's form too.
        Assert.Equal(1, Prefs.GetInt("flag"));
        Assert.Equal("2024-03-01 07:05:09", Prefs.GetString("date"));
        Assert.Equal("03/01/2024 07:05:09", Prefs.GetString("general"));
        Assert.Equal(Morning, recorder.Get("date", DateTime.MinValue));
        Assert.Equal(Morning, new DateTimePreference("date", default).Get());
        // Both the record and the JSON preference read the one entry that Save wrote under best.
        Assert.Equal(7, new BestScore().Record.Points);
        Assert.Equal(7, new JsonPreference<Score>("best").Get()!.Points);
    }

    [Fact]
    public void ADateStampedNowIsKeptToTheSecondWhateverTheLocale()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German dates are written differently, so a store that used the current culture would
            // show up here. The culture is put back in the finally block.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // 1.7 seconds moves the clock to a fraction of a second, so the cut to whole seconds
            // has something to remove.
            Time.Advance(TimeSpan.FromMilliseconds(1700));
            var stored = new DateTimePreference("stored", default);
            var cached = new CachedDateTimePreference("cached", default);
            stored.SetNow();
            cached.SetNow();

            // Takes off the ticks beyond the last whole second. The cached preference must answer
            // with the shortened value as well, not with the exact time it was given.
            var second = Clock.Now.AddTicks(-(Clock.Now.Ticks % TimeSpan.TicksPerSecond));
            Assert.Equal((second, second), (stored.Get(), cached.Get()));
            // A plain preference reading the same key shows that the cached one also wrote its
            // value to the store.
            Assert.Equal(second, new DateTimePreference("cached", default).Get());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void OnlyTheUtilityRecorderLetsAnUnreadableEntryThrough()
    {
        Prefs.SetString("best", "not json");
        // The record treats unreadable text as absent and starts with a new Score, while the
        // utility recorder passes the JSON exception on to its caller.
        Assert.Equal(0, new BestScore().Record.Points);
        Assert.ThrowsAny<JsonException>(() => new KorvoModule.Utility.PreferenceRecorder().Get<Score?>("best", null));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("preferences")]
    [InlineData("document")]
    public void ARecorderForgetsOneKeyOrAll(string kind)
    {
        KorvoModule.Recorder.IRecorder recorder = kind switch
        {
            "memory" => new MemoryRecorder(),
            "preferences" => new PreferenceRecorder(),
            _ => new PreferenceDocument("a"),
        };
        recorder.Set("name", "Plim");
        // The second key shows that deleting is limited to the name given, both before and after
        // SaveAll.
        recorder.Set("level", 3);
        recorder.DeleteKey("name");
        recorder.SaveAll();
        Assert.Equal((false, true, 3), (recorder.HasKey("name"), recorder.HasKey("level"), recorder.Get("level", 0)));
        // A document's list of names forgets nothing but gains its own version and list when saved.
        if (recorder is PreferenceDocument document)
            Assert.Equal(["name", "level", "aPreferenceDocument_Version", "aPreferenceDocument_Keys"], document.GetKeys());

        // After this the fallback comes back for level, so the value is gone and not just hidden
        // from HasKey.
        recorder.DeleteAll();
        Assert.Equal((false, 7), (recorder.HasKey("level"), recorder.Get("level", 7)));
    }

    [Fact]
    public void TheUtilityDictionaryKeepsOneValueOfEachTypeUnderAName()
    {
        // Values are filed under name and type together, so the text does not replace the number,
        // and a float that was never set gives the fallback.
        var recorder = new DictionaryRecorder();
        recorder.Set("best", 3);
        recorder.Set("best", "three");
        Assert.Equal(
            (true, 3, "three", 0f),
            (recorder.HasKey("best"), recorder.Get("best", 0), recorder.Get("best", ""), recorder.Get("best", 0f)));

        // One delete removes the values of all types under the name, which is why the second finds
        // nothing.
        Assert.Equal((true, false, false), (recorder.DeleteKey("best"), recorder.DeleteKey("best"), recorder.HasKey("best")));
    }

    [Fact]
    public void ADocumentCountsItsSavesAndDeletesOnlyItsOwn()
    {
        Prefs.SetInt("foreign", 1);
        var document = new PreferenceDocument("a");
        document.Set("name", "Plim");
        document.SaveAll();
        document.SaveAll();
        // The version is stored with the document: a new instance of a sees both saves, and b,
        // never saved, is at 0.
        Assert.Equal([2, 0], [new PreferenceDocument("a").Version, new PreferenceDocument("b").Version]);

        // A new instance learns its keys from the stored list, so it can delete entries it never
        // set itself and leave foreign alone.
        new PreferenceDocument("a").DeleteAll();
        Assert.Equal(["foreign"], Prefs.Keys);
    }

    [Fact]
    public void AMemoryDocumentSurvivesJson()
    {
        var document = new MemoryDocument();
        document.Set("speed", 1.5f);
        document.SaveAll();
        // The version travels in the JSON along with the values, so the copy continues from the
        // same count.
        var copy = DocumentJsonSerializer.Deserialize<MemoryDocument>(DocumentJsonSerializer.Serialize(document))!;
        Assert.Equal((1, 1.5f), (copy.Version, copy.Get("speed", 0f)));
        Assert.Null(DocumentJsonSerializer.Deserialize<MemoryDocument>("null"));
    }

    [Fact]
    public void TheCacherKeepsTheFirstDefaultUntilCleared()
    {
        var count = new CachedIntPreference("count");
        // The first read caches its default of 5, which then beats the 7. It is not written to
        // Prefs, since after Clear the new default is returned.
        Assert.Equal([5, 5], [count.Get(5), count.Get(7)]);
        PreferenceCacher.Clear();
        Assert.Equal(7, count.Get(7));
    }

    [Fact]
    public void ATypedPreferenceReadsOnlyItsOwnKindAndFallsBackOtherwise()
    {
        Prefs.SetString("word", "plim");
        Prefs.SetFloat("speed", 1.5f);

        // An entry of another kind is treated like a missing one: the text word read as a float
        // gives 0, or the caller's fallback, and is not converted.
        Assert.Equal((0f, 2f, 1.5f),
            (new FloatPreference("word").Get(), new FloatPreference("word").Get(2), new FloatPreference("speed").Get()));
        Assert.Equal(("", "x", "plim"),
            (new StringPreference("speed").Get(), new StringPreference("none").Get("x"), new StringPreference("word").Get()));
        new FloatPreference("speed").Set(0.25f);
        new StringPreference("word").Set("mo");
        Assert.Equal((0.25f, "mo"), (Prefs.GetFloat("speed"), Prefs.GetString("word")));
    }

    [Fact]
    public void AJsonPreferenceServesTheObjectItWasGivenButStoresItOnlyWhenSet()
    {
        var best = new JsonPreference<Score>("best");
        var fallback = new Score { Points = 1 };
        // A fallback is handed back as it is but not remembered, so the next read without one
        // gives null.
        Assert.Same(fallback, best.Get(fallback));
        Assert.Null(best.Get());

        var score = new Score { Points = 3 };
        best.Set(score);
        // The text was written when Set ran, so this later change reaches readers of the same
        // preference but not a new one, which still finds 3.
        score.Points = 4;
        Assert.Same(score, best.Get());
        Assert.Equal(3, new JsonPreference<Score>("best").Get()!.Points);
    }

    [Fact]
    public void TheCacherWritesThroughAndKeepsEachKindApart()
    {
        var asReal = new CachedFloatPreference("x");
        var asText = new CachedStringPreference("x");
        Assert.Equal((0f, (string?)null), (asReal.Get(), asText.Get()));

        asReal.Set(2.5f);
        Assert.Equal(2.5f, Prefs.GetFloat("x"));
        // This write bypasses the cacher, which goes on answering from memory. A cached null
        // counts as an answer too, so the fallback is ignored.
        Prefs.SetString("x", "outside");
        Assert.Equal((2.5f, (string?)null), (asReal.Get(), asText.Get("ignored")));

        PreferenceCacher.Clear();
        // With the cache empty both read the store again, where x is now text: the float finds
        // nothing of its kind and gives 0.
        Assert.Equal((0f, "outside"), (asReal.Get(), asText.Get()));
        asText.Set("in");
        // The number replaces the text in the store, but the cached text stays, because the cacher
        // keeps a separate entry for each kind.
        PreferenceCacher.SetInt("x", 9);
        Assert.Equal(("in", 9, 9), (asText.Get(), PreferenceCacher.GetInt("x"), Prefs.GetInt("x")));
        var asNumber = new CachedIntPreference("x");
        asNumber.Set(11);
        Assert.Equal((11, 11), (asNumber.Get(), Prefs.GetInt("x")));
    }

    [Fact]
    public void TheUtilityRecorderRefusesWhatJsonCannotHoldAndTellsWhetherItDeleted()
    {
        var recorder = new KorvoModule.Utility.PreferenceRecorder();
        Assert.True(recorder.Set("score", new Score { Points = 2 }));
        Assert.Equal("""{"Points":2}""", Prefs.GetString("score"));

        // An object that refers to itself cannot be serialized. Set returns false and logs the
        // type, and no entry is left under the key.
        Assert.False(recorder.Set("loop", new SelfLoop()));
        ExpectError("[ASSERT]_Type_Invalid!!_" + typeof(SelfLoop).FullName);
        Assert.False(recorder.HasKey("loop"));

        Assert.Equal([true, false, false], [recorder.DeleteKey("score"), recorder.DeleteKey("score"), recorder.HasKey("score")]);
    }

    [Fact]
    public void ANameHoldsOneValueOfEachType()
    {
        var recorder = new DictionaryRecorder();
        recorder.Set("x", 1);
        recorder.Set("x", "one");
        Assert.Equal((1, "one"), (recorder.Get("x", 0), recorder.Get("x", "")));
        Assert.Equal([true, false], [recorder.DeleteKey("x"), recorder.DeleteKey("x")]);
    }

    /// <summary>
    /// Build numbers decide when both sides have one and they differ: 11 beats 10 although 1.2.3 is
    /// the lower text. Otherwise the texts are compared, with 1.10 above 1.9 because the parts are
    /// numbers. Equal build numbers with one text missing give 0.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", null, "v1.9.0-beta", null, 1)]
    [InlineData("1.2.3", 10, "1.2.4", 10, -1)]
    [InlineData("1.2.3", 11, "1.2.4", 10, 1)]
    [InlineData(null, 10, "1.2.3", 9, 1)]
    [InlineData(null, 10, "1.2.3", 10, 0)]
    public void DifferingBuildNumbersOutrankVersionTexts(string? text, int? code, string? otherText, int? otherCode, int order) =>
        Assert.Equal(order, new KorvoVersion(text, code).CompareTo(new KorvoVersion(otherText, otherCode)));

    [Theory]
    [InlineData("2.0.0", "1.99.99", 1)]
    [InlineData("1.10.0", "1.9.0", 1)]
    [InlineData("release-1.2.3", "1.2.3.4", 0)]
    [InlineData("1.2.3", "1.2.4", -1)]
    public void EverySemanticOperatorFollowsTheNumbersAlone(string text, string otherText, int order)
    {
        var (left, right) = (new SemanticVersion(text), new SemanticVersion(otherText));
        AgreeWith(order,
            [left == right, left != right, left < right, left > right, left <= right, left >= right, left.Equals((object)right)],
            left.GetHashCode(), right.GetHashCode());
    }

    [Theory]
    [InlineData("1.2.3", 7, "v1.2.3", 7, 0)]
    [InlineData("1.2.3", 7, "1.2.3", 8, -1)]
    [InlineData(null, 9, "1.0.0", 8, 1)]
    [InlineData("1.2.4", null, "1.2.3", 5, 1)]
    public void EveryVersionOperatorAgreesWithTheComparison(string? text, int? code, string? otherText, int? otherCode, int order)
    {
        var (left, right) = (new KorvoVersion(text, code), new KorvoVersion(otherText, otherCode));
        AgreeWith(order,
            [left == right, left != right, left < right, left > right, left <= right, left >= right, left.Equals((object)right)],
            left.GetHashCode(), right.GetHashCode());
    }

    /// <summary>
    /// ==, !=, &lt;, &gt;, &lt;=, &gt;= and Equals, as a comparison that gave this order must answer them; equals hash alike.
    /// </summary>
    private static void AgreeWith(int order, bool[] operators, int leftHash, int rightHash)
    {
        // The caller must pass the seven answers in exactly this order. For -1, for example, they
        // are false, true, true, false, true, false, false.
        Assert.Equal([order == 0, order != 0, order < 0, order > 0, order <= 0, order >= 0, order == 0], operators);
        if (order == 0)
            Assert.Equal(leftHash, rightHash);
    }

    [Fact]
    public void AVersionTextCannotBeComparedWithABuildNumber()
    {
        // One side has only a text and the other only a number, so nothing is common to both and
        // the comparison throws instead of guessing an order.
        Assert.Throws<InvalidOperationException>(() => new KorvoVersion("1.2.3") < new KorvoVersion(10));
        // Three numbers are required; a text with two is refused when the version is made, not
        // when it is compared.
        Assert.Throws<InvalidCastException>(() => new SemanticVersion("1.2"));
    }
}
