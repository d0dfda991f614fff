using KorvoModule.Utility;

namespace Plimmo.Game;

public enum UpdatePriority { NearlyNoNeed, Minor, Flexible, Recommended, StronglyRecommended, MustImmediately }

/// <summary>A newer version that the server suggests, and how urgently. The field names are those of its reply.</summary>
public sealed class VersionSuggestion
{
    public string? version;
    public int versionCode;
    public int priority;
    public string message = "";

    public KorvoVersion TargetVersion => new(version, versionCode);

    public UpdatePriority UpdatePriority => (UpdatePriority)Math.Clamp(priority, 0, 6);

    public override string ToString() => $"({version}, {versionCode}, {UpdatePriority}, {message})";
}
