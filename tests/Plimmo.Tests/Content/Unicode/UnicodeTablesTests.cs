using Plimmo.Content.Unicode;

namespace Plimmo.Tests;

public class UnicodeTablesTests
{
    // The tables that the game checks in are those that the generator writes from the system's Unicode data, so none of
    // their values was typed by hand; where the system has a newer version, the generator is to be run again.
    [UnicodeDataFact("extracted/DerivedBidiClass.txt")]
    public void TheCheckedInTablesAreThoseOfTheSystemsUnicodeData()
    {
        string[] sources =
        [
            "PropertyValueAliases.txt", "extracted/DerivedBidiClass.txt", "BidiMirroring.txt", "BidiBrackets.txt",
            "emoji/emoji-data.txt",
        ];
        foreach (var file in sources)
            Assert.True(File.Exists(Path.Combine(UnicodeTables.SystemFolder, file)), UnicodeDataFactAttribute.Needs(file));
        foreach (var (path, text) in new UnicodeTables(UnicodeTables.SystemFolder).Files())
        {
            var checkedIn = File.ReadAllText(Path.Combine(SourceTree.Root, path));
            Assert.True(checkedIn == text, $"{path} differs from what the system's Unicode data gives:"
                + " run `dotnet run --project src/Plimmo.Content -- unicode`");
        }
    }
}
