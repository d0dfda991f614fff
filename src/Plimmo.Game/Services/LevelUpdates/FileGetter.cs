namespace Plimmo.Game;

/// <summary>
/// A scene hook beside the level file updates that does nothing of itself: files are fetched only when something asks
/// <see cref="FirebaseLevelUpdate"/> to, and nothing must start a download just because a scene holds this.
/// </summary>
public sealed class FileGetter : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
