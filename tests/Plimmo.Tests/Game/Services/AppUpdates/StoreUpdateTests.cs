using KorvoModule.Utility;
using Plimmo.Backend.StoreUpdates;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class StoreUpdateTests : BackendTest
{
    private static readonly KorvoVersion Local = new("1.0.0", 100);

    private static VersionSuggestion Suggest(string version, int code, int priority) =>
        new() { version = version, versionCode = code, priority = priority };

    [Fact]
    public void TheMostUrgentThenTheNewestSuggestionThatIsInTheStoreIsChosen()
    {
        VersionSuggestion[] suggestions =
        [
            Suggest("1.1.0", 110, 3), Suggest("1.2.0", 120, 5), Suggest("1.3.0", 130, 5), Suggest("1.4.0", 140, 5),
            Suggest("0.9.0", 90, 5),
        ];
        var store = new KorvoVersion(130);

        Assert.Equal(130, StoreUpdateChecker.Choose(Local, store, suggestions, ignoreStore: false)!.versionCode);
        Assert.Equal(140, StoreUpdateChecker.Choose(Local, store, suggestions, ignoreStore: true)!.versionCode);
        Assert.Null(StoreUpdateChecker.Choose(Local, new KorvoVersion(100), suggestions, ignoreStore: false));
        Assert.Equal((UpdatePriority)6, Suggest("2.0.0", 200, 9).UpdatePriority);
    }

    [Fact]
    public void ACheckAgainstTheServersFindsAMustAndWithoutOneTheWaitEndsEarly()
    {
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        Finish(StoreUpdateChecker.InitializeAsync());
        Assert.False(StoreUpdateChecker.IsNeedUpdate());
        Assert.False(StoreUpdateChecker.IsProgressing);

        Servers.Get<StoreUpdateService>().Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "Please update"));
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        var check = StoreUpdateChecker.InitializeAsync();
        Assert.True(Finish(StoreUpdateChecker.IsNeedUpdateAsync(5)));
        Finish(check);
        Assert.Equal(UpdatePriority.MustImmediately, StoreUpdateChecker.GetVersionSuggestion()!.UpdatePriority);
    }

    [Fact]
    public void AWaitForACheckThatNeverEndsGivesUpAfterItsSeconds()
    {
        var started = Clock.Time;
        Assert.False(Finish(StoreUpdateChecker.IsNeedUpdateAsync(5)));
        Assert.InRange(Clock.Time - started, 4.9f, 5.1f);
    }
}
