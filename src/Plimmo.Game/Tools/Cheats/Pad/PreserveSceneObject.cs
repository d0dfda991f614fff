namespace KorvoModule.CheatPad;

/// <summary>Keeps its node alive when the scene that made it is unloaded.</summary>
public sealed class PreserveSceneObject : Component
{
    protected override void OnWake() => Node.KeepAcrossScenes();
}
