namespace Plimmo.Game;

/// <summary>The terms alone: an earlier answer about targeted advertisements stays as it was.</summary>
public sealed class ConsentWorld : TermsWindow;
