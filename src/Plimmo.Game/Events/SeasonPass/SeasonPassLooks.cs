namespace Plimmo.Game;

/// <summary>Gives an image the picture that suits the pass as it stands, each time it is shown.</summary>
public abstract class SeasonPassImageChanger : Component
{
    /// <summary>The image on this node when there is none.</summary>
    internal ImageView? targetImage;
    internal bool setNativeSize;

    /// <summary>Null leaves the picture as it is.</summary>
    protected abstract Sprite? Wanted { get; }

    public void ChangeSprite()
    {
        if ((targetImage ?? Node.Get<ImageView>()) is not { } image)
            return;

        image.Sprite = Wanted ?? image.Sprite;
        if (setNativeSize)
            image.UseNativeSize();
    }

    protected override void OnEnable() => ChangeSprite();
}

/// <summary>A picture that differs for holders of the premium pass.</summary>
public sealed class PremiumPassSpriteChanger : SeasonPassImageChanger
{
    internal Sprite? normalSprite;
    internal Sprite? premiumSprite;

    protected override Sprite? Wanted => SeasonPassManager.IsPremium ? premiumSprite : normalSprite;
}

/// <summary>A picture that follows the season's table.</summary>
public sealed class SeasonPassSpriteChanger : SeasonPassImageChanger
{
    internal Sprite? spriteNormal;
    internal Sprite? spriteEaster;
    internal Sprite? spriteSummer;

    protected override Sprite? Wanted => SeasonPassManager.Instance.UserData.tableName switch
    {
        SeasonPassManager.NormalSeasonTableName => spriteNormal,
        SeasonPassManager.EasterSeasonTableName => spriteEaster,
        SeasonPassManager.SummerSeasonTableName => spriteSummer,
        _ => null,
    };
}

/// <summary>The ticket of the free or the premium track. Which it is belongs to the layout, not to the player.</summary>
public sealed class SeasonPassTicketHolder : Component
{
    internal ImageView ticketImage = null!;
    internal bool isPremium;
    internal Sprite? normalTrophy;
    internal Sprite? premiumTrophy;

    protected override void OnEnable() => ticketImage.Sprite = isPremium ? premiumTrophy : normalTrophy;
}

/// <summary>Shows decorations only while a special season's table is in use.</summary>
public sealed class SeasonPassOnOffChanger : Component
{
    internal Node[] objRoot = [];

    protected override void OnEnable()
    {
        var isSpecial = SeasonPassManager.Instance is
        { IsAvailableLevel: true, UserData.tableName: not (null or "" or SeasonPassManager.NormalSeasonTableName) };
        Array.ForEach(objRoot, node => node.SetActive(isSpecial));
    }
}
