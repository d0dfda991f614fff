/*
 * Tests the ways a text is found: CSV rows, locale tables, a string with one field per locale, a
 * JSON table keyed by language, and the mapping from culture names to language numbers. Much of it
 * concerns fallbacks, meaning what a caller gets when a row, column or key is missing.
 */
using System.Text;
using KorvoModule.Core;
using KorvoModule.Localization;
using Plimmo.Device;

namespace Plimmo.Tests.Kit.Foundation;

public class TextTableTests : LoopTest
{
    /// <summary>
    /// A trailing comma opens no further field. Inside quotes a comma is text and a doubled quote
    /// stands for one, while a quote in the middle of a bare field is kept. A backslash followed by
    /// n becomes a line break, and a quote left open runs to the end.
    /// </summary>
    [Theory]
    [InlineData("a,,b,", "a||b")]
    [InlineData("\"x,\"\"y\"\"\"z,it\"s", "x,\"y\"|it\"s")]
    [InlineData(@"one\ntwo,""open", "one\ntwo|open")]
    public void CsvFieldsFollowTheirQuotes(string line, string fields)
    {
        using var reader = new CsvFileReader(new MemoryStream(Encoding.UTF8.GetBytes(line)));
        var row = new CsvRow();
        Assert.True(reader.ReadRow(row));
        Assert.Equal(fields, string.Join('|', row));
    }

    /// <summary>
    /// The blank line ends the table, so the SE row behind it is not seen. SE therefore gets the
    /// last row read, which is DE.
    /// </summary>
    [Theory]
    [InlineData("EN", "Hello")]
    [InlineData("SE", "Hallo")]
    public void ALocaleWithoutARowGetsTheLast(string locale, string greeting) =>
        Assert.Equal([("hello", greeting)], Locale.ReadTable([.. ",hello\nEN,Hello\nDE,Hallo\n\nSE,Hej"u8], locale));

    [Fact]
    public void TheShippedTablesHoldTheRestoreQuestion()
    {
        Assert.EndsWith("?", Locale.GetString("restore_message"));
        Assert.Equal("absent", Locale.GetString("absent"));
        Locale.ReloadLocale();
        Assert.EndsWith("?", Locale.GetString("restore_message"));
    }

    [Fact]
    public void ALocaleStringReadsAsTheTextOfTheDevicesLocale()
    {
        var text = new LocaleString();
        text.SetAll("Hello");
        Assert.Equal(["Hello", "Hello", "Hello", "Hello", "Hello"], Fields());

        text.Set(Locale.name, "Mine");
        // Picks a locale other than the device's own, so that "Theirs" can't overwrite "Mine".
        // Three of the five fields keep "Hello".
        text.Set(Locale.current == LocaleType.DE ? "SE" : "DE", "Theirs");
        Assert.Equal(("Mine", 1, 3),
            ((string)text, Fields().Count(field => field == "Theirs"), Fields().Count(field => field == "Hello")));
        Assert.Throws<ArgumentException>(() => text.Set("FR", "Bonjour"));

        string[] Fields() => [text.EN, text.SE, text.DK, text.NO, text.DE];
    }

    [Fact]
    public void AMissingTextFallsBackToEnglishAndThenToItsKey()
    {
        var table = new LocalizationString();
        // The row with the key "Language" names the columns, and the values of other rows line up
        // with it by position.
        table.LoadStringInfosFromJson("""[{"key":"Language","values":["English","Korean"]},{"key":"ok","values":["OK","확인"]}]""");
        Assert.Equal("확인", table.GetString(SystemLanguage.Korean, "ok"));
        // German has no column here, so the English text is returned. A key without a row comes
        // back as itself, with an error logged.
        Assert.Equal("OK", table.GetString(SystemLanguage.German, "ok"));
        Assert.Equal("cancel", table.GetString(SystemLanguage.German, "cancel"));
        ExpectError("Not Found: cancel");

        table.ClearStringInfos();
        Assert.False(table.TryGetString(SystemLanguage.Korean, "ok", out var message));
        Assert.Equal("ok", message);
    }

    [Fact]
    public void OnlyALanguagesExactNameMakesAColumnAndTheFirstUnknownOneWins()
    {
        var table = new LocalizationString();
        // Only "Korean" matches a language name exactly. The wrong case, the number and the
        // leading space all count as Unknown, where the first value stays and later ones are
        // reported as duplicates. Asking for English or German therefore finds nothing.
        table.LoadStringInfosFromJson("""
            [{"key":"Language","values":["Korean","korean","10"," German"]},{"key":"ok","values":["네","예","Okay","Gut"]}]
            """);

        SystemLanguage[] asked = [SystemLanguage.Korean, SystemLanguage.Unknown, SystemLanguage.English, SystemLanguage.German];
        Assert.Equal(
            ["네", "예", null, null], asked.Select(language => table.TryGetString(language, "ok", out var text) ? text : null));
        ExpectError("exception: stringKey: '[Unknown, ok]'");
    }

    /// <summary>
    /// Compares plain numbers, so renumbering the enum fails here even if the cultures still map to
    /// the right names.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", 23)]
    [InlineData("vi", 39)]
    [InlineData("zh-Hant-TW", 41)]
    [InlineData("nb-NO", 26)]
    [InlineData("sw", 43)]
    public void CulturesMapToTheStoredLanguageNumbers(string culture, int number) =>
        Assert.Equal(number, (int)DeviceLanguage.FromCultureName(culture));
}
