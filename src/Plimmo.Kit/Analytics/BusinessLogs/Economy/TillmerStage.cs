using KorvoPlatform.Core;

namespace KorvoModule.CommonLog;

/// <summary>The stage name that every business log carries.</summary>
public static class TillmerStage
{
    public const string TILLMER_STAGE_NAME_KEY = "TILLMER_STAGE_NAME_KEY";

    /// <summary>The id of the level run under way; null between levels.</summary>
    public static string? Session { get; set; }

    public static string StageName =>
        Prefs.GetString(TILLMER_STAGE_NAME_KEY) + (string.IsNullOrEmpty(Session) ? "" : $"&{Session}");

    public static void SetStageName(string? stageName) => PreferenceUtil.SetAndSave(TILLMER_STAGE_NAME_KEY, stageName);
}
