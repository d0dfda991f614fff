namespace Plimmo.Game;

/// <summary>The kite, which takes the default path to its new place.</summary>
public sealed class OnDropMovePieceView : EntityView;
