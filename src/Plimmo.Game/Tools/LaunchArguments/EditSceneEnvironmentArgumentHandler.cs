namespace Plimmo.Game;

/// <summary>"LevelEditor" opens the level editor in place of the map.</summary>
public sealed class EditSceneEnvironmentArgumentHandler : LevelEditorEnvironmentArgumentHandler
{
    public override void Activate(IReadOnlyDictionary<string, string> arguments) => BubbleEditPage.Open();
}
