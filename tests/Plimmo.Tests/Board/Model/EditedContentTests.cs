/*
 * Points the content root at a temporary folder whose score table gives entity index 1 a score of
 * 7, plays one match, and then restores the shipped root.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>Tests that swap the content folder, which every test reads, and so run while no other test does.</summary>
[CollectionDefinition(nameof(EditedContent), DisableParallelization = true)]
public sealed class EditedContent;

[Collection(nameof(EditedContent))]
public class EditedContentTests : LoopTest
{
    [Fact]
    public void EditingTheScoreTableChangesTheScore()
    {
        var (shipped, edited) = (ContentFolder.Root, Directory.CreateTempSubdirectory());
        var tables = edited.CreateSubdirectory("data/Quillaby").FullName;
        File.WriteAllText(Path.Combine(tables, "EntityScores_Match3.json"), """[{ "EntityIndex": 1, "DestroyScore": 7 }]""");
        try
        {
            // Runs while the shipped folder is still the root, because the temporary folder holds
            // nothing but the score table.
            ConfigurationUtility.GetCurrentConfiguration();
            UseContent(edited.FullName);
            using var table = new TextBoard("R R . Y").Start();

            table.ShootAt(0, 1, 'R');

            // Three red bubbles go at 7 points apiece, 3 * 7 = 21.
            Assert.Equal(21, table.Controller.Score);
        }
        finally
        {
            UseContent(shipped);
            edited.Delete(recursive: true);
        }

        static void UseContent(string root)
        {
            ContentFolder.Root = root;
            // Drops the scores already loaded, so that the next read comes from the new root.
            EntityScoreManager.Scores.Unload();
        }
    }
}
