namespace Plimmo.Game;

/// <summary>An empty popup of the pass, kept for a sale of premium rewards that no screen opens yet.</summary>
public sealed class BuyPremiumRewardPopup : BasePopupHandler;
