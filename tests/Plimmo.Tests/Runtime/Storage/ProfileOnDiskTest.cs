namespace Plimmo.Tests.Runtime;

/// <summary>
/// A test of a profile folder of its own on the disk, with room beside it for what lies elsewhere: the profile is closed and
/// the whole goes at the end. They open the process's one profile, and take their turns with the others that do.
/// </summary>
[Collection(ProcessWideState.Name)]
public abstract class ProfileOnDiskTest : IDisposable
{
    /// <summary>The folder that holds the profile and what lies beside it.</summary>
    protected string Root { get; } = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    protected string Home => Path.Combine(Root, "home");

    protected string SavePath => Path.Combine(Home, "prefs.db");

    protected string CopyPath => Path.Combine(Home, LastGoodSave.FileName);

    public virtual void Dispose()
    {
        ProfileFolder.Close();
        Directory.Delete(Root, recursive: true);
    }
}
