namespace Plimmo.Game;

/// <summary>The game's edit board view, as the editor page holds it.</summary>
public sealed class CustomEditGameView : EditGameView;
