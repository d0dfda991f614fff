/*
 * Starts the store's update flow through AppUpdateHelper, but only while StoreUpdateChecker
 * reports that an update is needed. Show takes the priority from the current suggestion and hands
 * it to ShowManually, which checks the need again because it can also be called directly.
 */
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>The store's own update flow: immediate for a must, flexible otherwise.</summary>
public sealed class GoogleSystemUpdatePopupHandler : ISystemUpdatePopupHandler
{
    /// <summary>
    /// An exclusive bound: level 20 is refused and 21 is the lowest that passes.
    /// </summary>
    private const int OldestApiLevel = 20;
    private const string CheatPrefix = "AndroidAPILevel";

    /// <summary>With cheats on, a suggestion's message such as "AndroidAPILevel:23" stands in for the device's level.</summary>
    public bool IsAvailable()
    {
        if (!Profile.IsEnableCheat)
            return NativeInterface.GetAndroidAPILevel() > OldestApiLevel;

        // The text after the last colon is the level, so 23 passes, while a message with no colon
        // fails to parse and gives false.
        return StoreUpdateChecker.VersionSuggestion?.message is { } message
            && !string.IsNullOrWhiteSpace(message)
            && message.StartsWith(CheatPrefix, StringComparison.Ordinal)
            && int.TryParse(message.Split(':')[^1], System.Globalization.CultureInfo.InvariantCulture, out var level)
            && level > OldestApiLevel;
    }

    public async Task Show()
    {
        if (StoreUpdateChecker.IsNeedUpdate())
            await ShowManually(StoreUpdateChecker.VersionSuggestion!.UpdatePriority);
    }

    public async Task ShowManually(UpdatePriority priority)
    {
        if (!StoreUpdateChecker.IsNeedUpdate())
            return;

        Debugger.Verbose($"GoogleSystemUpdatePopupHandler.ShowManually : {priority}");
        try
        {
            await AppUpdateHelper.StartUpdate(isImmediate: priority == UpdatePriority.MustImmediately);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // Only an immediate update's failure arrives here, since StartUpdate swallows that of
            // a flexible one.
            Debugger.Error("AppUpdateHelper.ShowManually Failed!");
            Debugger.Error($"{error}");
        }
    }
}
