namespace Plimmo.Game;

/// <summary>The terms and the privacy policy, each ticked on its own, and a free choice about targeted advertisements.</summary>
public sealed class ConsentKR : TermsWindow;
