using KorvoModule.Utility;

namespace Plimmo.Tests.Kit.Foundation;

public class JsonResourceTests : LoopTest
{
    private sealed record Note(string? Text, int Count);

    private static readonly Note Fallback = new("fallback", 0);

    [Fact]
    public void ALoaderGivesItsFallbackForWhatIsMissingOrUnreadableAndSaysSoOnlyForTheUnreadable()
    {
        var (shipped, content) = (ContentFolder.Root, Directory.CreateTempSubdirectory());
        var data = content.CreateSubdirectory("data/Notes").FullName;
        File.WriteAllText(Path.Combine(data, "good.json"), """{"Text":"a","Count":2,"Extra":true}""");
        File.WriteAllText(Path.Combine(data, "empty.json"), "null");
        File.WriteAllText(Path.Combine(data, "bad.json"), "{ not json");
        try
        {
            ContentFolder.Root = content.FullName;
            var results = new[] { "Notes/good", "Notes/empty", "Notes/bad", "Notes/missing" }.Select(path =>
            {
                var found = new JsonTextAssetLoader<Note>(path, Fallback).TryLoad(out var note);
                return (found, note);
            });

            Assert.Equal([(true, new Note("a", 2)), (true, null), (false, Fallback), (false, Fallback)], results);
            Assert.Equal(["Json 전환에 실패했습니다. { not json"], Lines.Select(line => line.Message).Where(text => text.StartsWith("Json")));
        }
        finally
        {
            ContentFolder.Root = shipped;
            content.Delete(recursive: true);
        }
    }
}
