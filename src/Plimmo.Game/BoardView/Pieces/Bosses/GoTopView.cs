namespace Plimmo.Game;

/// <summary>The bee that finds its way up through the gaps in the board.</summary>
public sealed class GoTopView : CustomEntityView;
