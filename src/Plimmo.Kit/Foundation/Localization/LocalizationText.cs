namespace KorvoModule.Localization;

/// <summary>Localizes its node's label. The text's key is the node's name unless another is given.</summary>
public sealed class LocalizationText : LocalizedComponent
{
    public const string NoText = "__NONE__";

    public bool skipChangeText;
    public string? textKey;

    /// <summary>Without a key the label keeps its typeface.</summary>
    public string? fontKey;

    /// <summary>Without a key the label keeps its look.</summary>
    public string? fontMaterialKey;

    private Label Text => Node.Require<Label>();

    /// <summary>For layouts: takes what the label says now as its key.</summary>
    public void Initialize() => textKey = Text.Text;

    protected override void Reload()
    {
        textKey ??= Name;
        if (!skipChangeText && textKey != NoText && LocalizationHelper.GetString(textKey) is { Length: > 0 } translation)
            Text.Text = translation.Replace("\\n", "\n");
        if (fontKey is not null && LocalizationHelper.GetFont(fontKey) is { } font)
            Text.Typeface = font.Typeface;
        if (fontMaterialKey is not null && LocalizationHelper.GetMaterial(fontMaterialKey) is { } material)
            Text.Look = material.Look;
    }
}
