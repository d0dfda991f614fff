namespace Plimmo.Game;

/// <summary>The robot that feeds a belt with pieces.</summary>
public sealed class ConveyorBossPieceView : BossPieceView;
