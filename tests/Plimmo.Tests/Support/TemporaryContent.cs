namespace Plimmo.Tests;

/// <summary>A content folder of a few data files in place of the shipped one, until it is disposed.</summary>
public sealed class TemporaryContent : IDisposable
{
    private readonly string shipped = ContentFolder.Root;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory();

    /// <param name="files">Paths inside <c>data</c>, with their text.</param>
    public TemporaryContent(params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files)
        {
            var file = new FileInfo(Path.Combine(folder.FullName, "data", path));
            file.Directory!.Create();
            File.WriteAllText(file.FullName, text);
        }

        ContentFolder.Root = folder.FullName;
    }

    public void Dispose()
    {
        ContentFolder.Root = shipped;
        folder.Delete(recursive: true);
    }
}
