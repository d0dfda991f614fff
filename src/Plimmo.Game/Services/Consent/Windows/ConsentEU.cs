namespace Plimmo.Game;

/// <summary>The terms, and a free choice about targeted advertisements that never holds up the start.</summary>
public sealed class ConsentEU : TermsWindow;
