/*
 * Checks reading JSON content through a loader with a fallback, and the two serializers that turn
 * objects into text and back. The loader tests place temporary files under the content folder and
 * compare both the returned value and the logged lines. The serializer tests pin the exact text
 * and the treatment of a bare null.
 */
using KorvoModule.SimpleJsonDefault;
using KorvoModule.Utility;
using KorvoPlatform.VornConfig;

namespace Plimmo.Tests.Kit.Foundation;

public class JsonResourceTests : LoopTest
{
    private sealed record Note(string? Text, int Count);

    /// <summary>
    /// One shared instance. Records compare by value, so the assertions accept any equal Note, not
    /// just this object.
    /// </summary>
    private static readonly Note Fallback = new("fallback", 0);

    [Fact]
    public void ALoaderGivesItsFallbackForWhatIsMissingOrUnreadableAndSaysSoOnlyForTheUnreadable()
    {
        using var content = new TemporaryContent(
            ("Notes/good.json", """{"Text":"a","Count":2,"Extra":true}"""), ("Notes/empty.json", "null"),
            ("Notes/bad.json", "{ not json"));
        var results = new[] { "Notes/good", "Notes/empty", "Notes/bad", "Notes/missing" }.Select(path =>
        {
            // A file holding the text null counts as loaded and gives null, not the fallback. Only
            // malformed or missing content returns false together with the fallback.
            var found = new JsonTextAssetLoader<Note>(path, Fallback).TryLoad(out var note);
            return (found, note);
        });

        Assert.Equal([(true, new Note("a", 2)), (true, null), (false, Fallback), (false, Fallback)], results);
        // Exactly one line may start with Json, the one for the malformed file; the missing file
        // must not add a second.
        Assert.Equal(["Json 전환에 실패했습니다. { not json"], Lines.Select(line => line.Message).Where(text => text.StartsWith("Json")));

        // The game's resources are read-only: a save only says so.
        new JsonTextAssetLoader<Note>("Notes/good", Fallback).Save(new Note("b", 3));
        Assert.Contains("Saving \"Notes/good\" works only in the editor. Please check.", Lines.Select(line => line.Message));
        // Loading again after the save still gives a and 2, which shows that the stored file was
        // left as it was.
        Assert.Equal(
            (true, new Note("a", 2)), (new JsonTextAssetLoader<Note>("Notes/good", Fallback).TryLoad(out var kept), kept));
    }

    [Theory]
    [InlineData("module")]
    [InlineData("platform")]
    public void ThePrettyFormIsTheCompactOneIndentedAndBothKeepTheirNulls(string side)
    {
        var module = new DefaultSimpleJsonSerializer();
        var note = new Note(null, 3);
        var (compact, pretty) = side == "module"
            ? (module.Serialize(note), module.SerializePretty(note))
            : (JsonConverter.Serialize(note), JsonConverter.SerializePretty(note));

        Assert.Equal("""{"Text":null,"Count":3}""", compact);
        // Line endings are normalised first, because indented output may use the platform's own.
        Assert.Equal("{\n  \"Text\": null,\n  \"Count\": 3\n}", pretty.ReplaceLineEndings("\n"));
        Assert.Equal((note, note), (module.Deserialize<Note>(pretty), JsonConverter.Deserialize<Note>(pretty)));
    }

    [Fact]
    public void TheTextNullGivesTheTypesDefaultAndAnythingElseThatIsNotTheTypeFails()
    {
        var module = new DefaultSimpleJsonSerializer();
        // Null is accepted even for value types, which get their default, and surrounding spaces
        // do not matter.
        Assert.Equal((0, false, default(DateTime), (int?)null, (Note?)null), (module.Deserialize<int>("null"),
            module.Deserialize<bool>(" null "), module.Deserialize<DateTime>("null"), module.Deserialize<int?>("null"),
            module.Deserialize<Note>("null")));
        Assert.Equal(
            (7, new Note("a", 1)), (module.Deserialize<int>("7"), module.Deserialize<Note>("""{"Text":"a","Count":1}""")));
        // Failing is the rule for any other mismatch: a word or an array read as int throws
        // instead of giving 0.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => module.Deserialize<int>("\"seven\""));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => module.Deserialize<int>("[1]"));
    }
}
