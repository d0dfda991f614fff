namespace Custom;

/// <summary>A piece that is only ever shown, as the sprite that it names.</summary>
public sealed class CustomDisplayEntity : Piece<ZeroParameter>
{
    public CustomDisplayEntity(string displaySpriteName) : base(EntityIndex.DUMMY)
    {
        DisplaySpriteName = displaySpriteName;
        Parameter = new ZeroParameter();
    }

    public string DisplaySpriteName { get; }
}
