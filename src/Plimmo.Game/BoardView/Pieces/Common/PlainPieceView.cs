namespace Plimmo.Game;

/// <summary>A piece whose template says all there is to say about its look.</summary>
public sealed class PlainPieceView : CustomEntityView;
