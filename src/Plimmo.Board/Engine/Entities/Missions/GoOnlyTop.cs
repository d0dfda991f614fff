namespace KorvoModule.Spherion;

/// <summary>A marker placed by the level, which never steps down and is collected at the top.</summary>
public sealed class GoOnlyTop() : MissionMarker(EntityIndex.GO_ONLY_TOP);
