namespace KorvoModule.Spherion;

/// <summary>The one marker of a go-top level, placed when the level starts.</summary>
public sealed class GoTop() : MissionMarker(EntityIndex.GO_TOP)
{
    public override bool CanDestroy => false;
}
