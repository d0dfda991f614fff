namespace Plimmo.Game;

/// <summary>A decoration beside the path. It is drawn for the left side and mirrored on the right.</summary>
public class LevelMapObject : Component
{
    internal LevelMapObjectColorChanger[] colorChangers = [];

    public virtual bool CanCreate(Random random) => true;

    /// <param name="color">0 for orange, else blue.</param>
    public virtual void Draw(bool isLeft, int color)
    {
        Node.Scaled(isLeft ? 1 : -1, 1);
        foreach (var changer in colorChangers)
            changer.SetColor(color);
    }
}

/// <summary>A decoration with parts, such as a sign, that must not be seen mirrored.</summary>
public sealed class RotateLevelMapObject : LevelMapObject
{
    internal Node[] rotateObjects = [];

    public override void Draw(bool isLeft, int color)
    {
        base.Draw(isLeft, color);
        foreach (var part in rotateObjects)
            part.Scaled(isLeft ? 1 : -1, 1);
    }
}

/// <summary>A decoration with a spinning part. It catches the eye, so it comes half as often as the others.</summary>
public sealed class ShineRotateLevelMapObject : LevelMapObject
{
    internal ShineRotate shineRotate = null!;

    /// <summary>The spin that the scene gave the part, for the left side; noted before the first drawing turns it.</summary>
    private float? zSpeed;

    public override bool CanCreate(Random random) => random.Next(2) == 1;

    public override void Draw(bool isLeft, int color)
    {
        base.Draw(isLeft, color);
        zSpeed ??= shineRotate.zSpeed;
        shineRotate.zSpeed = isLeft ? zSpeed.Value : -zSpeed.Value;
    }
}

/// <summary>Gives the image on its node the colour of its part of the map.</summary>
public sealed class LevelMapObjectColorChanger : Component
{
    internal Sprite? orangeSprite;
    internal Sprite? blueSprite;

    /// <summary>The image to colour; the one on this node unless the layout names another.</summary>
    internal ImageView? mainImage;

    public void SetColor(int color) => (mainImage ??= Node.Require<ImageView>()).Sprite = color == 0 ? orangeSprite : blueSprite;
}
