namespace Plimmo.Game;

/// <summary>One published version of a downloadable file, and the oldest app that may use it.</summary>
public sealed record FileVersion(Version MinAppVersion, int VersionNumber, bool IsTest);

public enum InitResult { Failed, AlreadyLastVersion, FileUpdated }

/// <summary>How a look for newer files ended: which were downloaded, or why it failed.</summary>
public sealed record FirebaseLevelUpdateInitResult(
    InitResult initResult, IReadOnlyList<string>? updatedFileNames = null, string? errorMessage = null)
{
    public static FirebaseLevelUpdateInitResult Failed(string errorMessage) => new(InitResult.Failed, errorMessage: errorMessage);

    public static FirebaseLevelUpdateInitResult AlreadyAllFilesLatest() => new(InitResult.AlreadyLastVersion);

    public static FirebaseLevelUpdateInitResult FileUpdated(IReadOnlyList<string> updatedFileNames) =>
        new(InitResult.FileUpdated, updatedFileNames);
}
