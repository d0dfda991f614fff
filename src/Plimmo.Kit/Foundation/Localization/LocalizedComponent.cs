namespace KorvoModule.Localization;

/// <summary>A component that reloads its look when it is enabled, and whenever the language changes while it is.</summary>
public abstract class LocalizedComponent : Component, ILocalizationListener
{
    public void OnChangeLanguage(SystemLanguage oldLanguage, SystemLanguage newLanguage) => Reload();

    protected abstract void Reload();

    protected override void OnEnable()
    {
        Reload();
        LocalizationHelper.AddListener(this);
    }

    protected override void OnDisable() => LocalizationHelper.RemoveListener(this);
}

/// <summary>Localizes its node's image. The key is the sprite's name unless another is given.</summary>
public sealed class LocalizationImage : LocalizedComponent
{
    public string? spriteKey;

    protected override void Reload()
    {
        var image = Node.Require<ImageView>();
        image.Sprite = LocalizationHelper.GetSprite(spriteKey ??= image.Sprite?.Name ?? "") ?? image.Sprite;
    }
}

/// <summary>Localizes its node's world sprite. The key is the sprite's name unless another is given.</summary>
public sealed class LocalizationSpriteRenderer : LocalizedComponent
{
    public string? spriteKey;

    protected override void Reload()
    {
        var view = Node.Require<SpriteView>();
        view.Sprite = LocalizationHelper.GetSprite(spriteKey ??= view.Sprite?.Name ?? "") ?? view.Sprite;
    }
}
