namespace Custom;

/// <summary>The board of the game's level editor.</summary>
public sealed class CustomEditGameController(IGameInitializer initializer, IEditGameView? view)
    : EditGameController(initializer, view)
{
    /// <summary>The name by which the editor and the engine's configuration ask for this class.</summary>
    public const string TypeName = "Custom.CustomEditGameController, plimmo.custom";

    public CustomEditGameController() : this(new CustomGameInitializer(), null) { }

    public override ILevelWriter LevelExporter { get; } = new CustomLevelWriter();
}
