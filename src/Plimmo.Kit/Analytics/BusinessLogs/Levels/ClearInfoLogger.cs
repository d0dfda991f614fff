/*
 * Collects what happens in one level and sends it as a single clear record. StartProcessWith fixes
 * the starting values, opens a session and registers for pauses; the setters and counters fill the
 * main part; FinishProcessWith sends the result and closes the session. While the app is paused a
 * copy lies in ClearInfoDataSerializer: a resume deletes it, and if the app never resumes, the
 * next logger's constructor finds and sends it.
 */
using static System.FormattableString;

namespace KorvoModule.CommonLog;

/// <summary>
/// PENDING comes first because it is the value CurrentPhaseOn has before a start. IsProcessing is
/// true for it as well.
/// </summary>
public enum ClearTimeStamp { PENDING, PLAYING, FINISHING, DONE }

/// <summary>
/// Records how one level goes and sends that when it ends. A level left by killing the app is sent by the next logger.
/// </summary>
public sealed class ClearInfoLogger : ICommonLogger
{
    private readonly ClearInfoData clearInfoData = new();

    /// <summary>
    /// The old record goes out before this level can save its own, which would use the same keys
    /// and overwrite it.
    /// </summary>
    public ClearInfoLogger() => SendSavedLog();

    public ClearTimeStamp CurrentPhaseOn { get; private set; }

    public bool IsProcessing => CurrentPhaseOn != ClearTimeStamp.DONE;

    private ClearInfoDataMain Main => clearInfoData.Main;

    public void StartProcessWith(int previousStar, bool isFirstTryLevel, int givenMove, ClearMissionInfo[]? startMissionInfos)
    {
        CurrentPhaseOn = ClearTimeStamp.PLAYING;
        TillmerStage.Session = Guid.NewGuid().ToString();
        clearInfoData.OnStart = new(previousStar, isFirstTryLevel, givenMove, startMissionInfos, Clock.Time);
        CommonLogEventSender.Register(this);
    }

    /// <summary>The older form. The stage name always comes from <see cref="TillmerStage"/>, never from the level info.</summary>
    public void StartProcessWith(
        string levelInfo, int previousStar, bool isFirstTryLevel, int givenMove, ClearMissionInfo[]? missions) =>
        StartProcessWith(previousStar, isFirstTryLevel, givenMove, missions);

    public void SetFailReason(string? reason) => Main.failReason = reason;

    public void SetDynamicDifficulty(string? difficulty) => Main.dynamicDifficulty = difficulty;

    public void SetAssetBundleVersion(string? version) => Main.assetBundleVersion = version;

    public void SetCustom(string? customData) => Main.customData = customData;

    public void SetNarrowness(float narrowness) => Main.narrowness = Invariant($"{narrowness:0.00}");

    public void AddUsedItem(string itemId) => Main.usedItems.Add(itemId);

    /// <summary>
    /// The set keeps an item once however often it is added, while usedItems keeps each use.
    /// </summary>
    public void AddInventoryItem(string itemId) => Main.inventoryItems.Add(itemId);

    /// <summary>
    /// Earned moves count towards the moves used: 20 given, 5 earned and 3 left are logged as
    /// "20_5_22_3".
    /// </summary>
    public void OnEarnMoveCount(int moves) => Main.earnMoveCount += moves;

    public void OnContinue() => Main.continueCount++;

    public void SendNarrowness(WinInfo winInfo, float narrowness)
    {
        SetNarrowness(narrowness);
        LogHelper.Log(
            Constants.ClearInfoNarrownessEventName, Invariant($"{(int)winInfo}"),
            $"{Main.continueCount}", clearInfoData.StageName, Main.narrowness!);
    }

    /// <summary>Saves the level as it would count if the player never came back.</summary>
    public void PauseProcessWith(int currentStar, int leftMove, ClearMissionInfo[]? currentMissionInfos, int endScore)
    {
        // With moves left the level counts as cancelled (-1 in the log), with none left as failed
        // (0).
        var outcome = leftMove > 0 ? WinInfo.CANCEL : WinInfo.FAIL;
        clearInfoData.OnFinish = new(outcome, currentStar, leftMove, currentMissionInfos, endScore, Clock.Time);
        Save();
    }

    public void FinishProcessWith(
        WinInfo winInfo, int currentStar, int leftMove, ClearMissionInfo[]? finishMissionInfos, int endScore)
    {
        CurrentPhaseOn = ClearTimeStamp.FINISHING;
        clearInfoData.OnFinish = new(winInfo, currentStar, leftMove, finishMissionInfos, endScore, Clock.Time);
        // Send must come before the session is cleared, because the stage name takes the session
        // id from TillmerStage unless a save has already fixed it.
        Send(clearInfoData);
        CurrentPhaseOn = ClearTimeStamp.DONE;
        TillmerStage.Session = null;
        CommonLogEventSender.Unregister(this);
    }

    public void OnApplicationPause(bool isPaused)
    {
        if (isPaused)
        {
            // An outcome that PauseProcessWith has already set is kept, as it holds the real
            // stars, moves and score. Without one, the level is saved as cancelled with zeros.
            clearInfoData.OnFinish ??= new(WinInfo.CANCEL, 0, 0, null, 0, Clock.Time);
            Save();
        }
        else
        {
            // The level goes on, so the copy must go; otherwise the next logger would send this
            // level a second time.
            ClearInfoDataSerializer.RemoveSavedLog();
        }
    }

    private static void SendSavedLog()
    {
        if (!ClearInfoDataSerializer.HasSavedLog())
            return;

        Debugger.Verbose("SendSavedLog Start");
        if (ClearInfoDataSerializer.LoadSavedLog() is { } saved)
            Send(saved);
        else
            Debugger.Warning("SendSavedLog: Cannot Load!!!");
        // Removal follows a failed load too, so an unreadable record is not tried again by each
        // new logger.
        ClearInfoDataSerializer.RemoveSavedLog();
    }

    private static void Send(ClearInfoData data)
    {
        var used = string.Join('/', data.Main.usedItems);
        // The holdings are looked up when the record is sent, not when the item was added.
        var inventory =
            string.Join('/', data.Main.inventoryItems.Select(id => Invariant($"{id}_{StoreLookup.GetItemCount(id)}")));
        // One list over the limit moves both out. With 120 characters of used items and 40 of
        // inventory, both fields say "next", and the extra events carry pieces of 99 and 21, and
        // one of 40.
        var listsFollow = Math.Max(used.Length, inventory.Length) > ClearInfoData.LogMaxLength;
        LogHelper.Log(
            Constants.ClearInfoEventName,
            Invariant($"{(int)data.ClearState}"),
            Invariant($"{data.PlayTime:0.00}"),
            data.StageName,
            data.StarInfo,
            data.Main.narrowness ?? "",
            data.MoveInfo,
            Pieces(data.MissionInfo).FirstOrDefault(""),
            $"{data.Main.continueCount}",
            data.Main.failReason ?? "",
            Invariant($"{data.OnFinish?.endScore ?? 0}"),
            data.Main.assetBundleVersion ?? "",
            data.Main.dynamicDifficulty ?? "",
            listsFollow ? "next" : used,
            listsFollow ? "next" : inventory,
            data.Main.customData ?? "");
        if (!listsFollow)
            return;

        LogHelper.Log("Clearinfo_usedItems", [data.StageName, .. Pieces(used)]);
        LogHelper.Log("Clearinfo_inventoryItems", [data.StageName, .. Pieces(inventory)]);
    }

    /// <summary>
    /// An empty text gives no pieces, which is why the mission field above falls back to a blank.
    /// That field sends only the first piece.
    /// </summary>
    private static IEnumerable<string> Pieces(string text) =>
        text.Chunk(ClearInfoData.LogMaxLength).Select(piece => new string(piece));

    private void Save()
    {
        // Once set, this name is what StageName returns, so a stage change after the first save no
        // longer affects this level's record.
        Main.stageName = clearInfoData.StageName;
        ClearInfoDataSerializer.SaveLog(clearInfoData);
    }
}
