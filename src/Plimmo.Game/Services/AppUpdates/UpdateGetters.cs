using KorvoModule.Utility;

namespace Plimmo.Game;

/// <summary>The version that the store offers.</summary>
public interface IStoreVersionGetter
{
    Task<KorvoVersion> Get(CancellationToken token);
}

/// <summary>The versions that the maker suggests updating to.</summary>
public interface IVersionSuggestionsGetter
{
    Task<List<VersionSuggestion>> Get(CancellationToken token);
}

/// <summary>The store's own update prompt.</summary>
public interface ISystemUpdatePopupHandler
{
    bool IsAvailable();

    Task Show();
}

/// <summary>The running app's version: its text and its version code.</summary>
public sealed class LocalVersionGetter : IStoreVersionGetter
{
    public Task<KorvoVersion> Get(CancellationToken token) =>
        Task.FromResult(new KorvoVersion(Zelmora.Profile.CurrentVersion, Zelmora.NativeInterface.GetBundleVersionCode()));
}
