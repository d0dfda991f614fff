namespace Plimmo.Game;

/// <summary>Dresses the bundle popup for the kind of offer that it shows.</summary>
public sealed class BundlePopupSkinHandler : Component
{
    private const string HardStyleName = "HardPopupTitleWithSkull";

    internal Label title = null!;
    internal TextLook[] titleFontMaterials = [];
    internal Label? desc;
    internal Node? luckyDeco;

    /// <summary>Every list of skins is in this order.</summary>
    public enum BundleType { STARTER, HARD, DONT_GIVEUP, LUCKY, LEVEL_CLEAR }

    public void ChangeSkin(BundleType type)
    {
        if (type == BundleType.HARD)
            title.Text = $"<style=\"{HardStyleName}\">{title.Text}</style>";
        title.Look = titleFontMaterials[(int)type];
        Node.GetAllInChildren<BundleSkinChanger>(includeInactive: true).ForEach(changer => changer.Change(type));
        desc?.SetActive(type == BundleType.HARD);
        desc?.Text = "<sprite=13> Prepare the hard level! <sprite=13>";
        luckyDeco?.SetActive(type == BundleType.LUCKY);
    }
}

/// <summary>Gives the image on its node a picture for each kind of offer. A kind without one, or an empty one, keeps its own.</summary>
public sealed class BundleSkinChanger : Component
{
    internal string?[] skins = [];

    public void Change(BundlePopupSkinHandler.BundleType type)
    {
        if (skins.ElementAtOrDefault((int)type) is { Length: > 0 } skin)
            Node.Get<ImageView>()?.Sprite = SpriteCacheWrapper.Get(skin);
    }
}
