namespace Custom;

/// <summary>A blocker with one of the game's three looks.</summary>
public sealed class CustomBlockerPiece : BlockerPiece
{
    public enum TYPE
    {
        JAR,
        MUMMY,
        CARROT,
    }

    public CustomBlockerPiece(TYPE displayType, int durability) : base(durability) => DisplayType = (int)displayType;
}
