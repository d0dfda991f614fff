/*
 * Splits a three-part placement over two members of a node: x and y live in the LocalPosition
 * vector, z in Depth. Changing one axis therefore writes back a whole vector with the other axis
 * carried over, while a change of z leaves LocalPosition alone.
 */
namespace Zelmora;

/// <summary>Changes one part of a node's local placement. Its z is its depth.</summary>
public static class TransformExt
{
    public static void SetLocalPositionX(this Node node, float x) => node.LocalPosition = node.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Node node, float y) => node.LocalPosition = node.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(this Node node, float z) => node.Depth = z;

    public static void SetLocalPositionXY(this Node node, float x, float y) => node.LocalPosition = new Vector2(x, y);

    public static void AddLocalPositionX(this Node node, float delta) => node.LocalPosition += new Vector2(delta, 0);

    public static void AddLocalPositionY(this Node node, float delta) => node.LocalPosition += new Vector2(0, delta);

    public static void AddLocalPositionZ(this Node node, float delta) => node.Depth += delta;

    public static void SetLocalScaleXY(this Node node, float x, float y) => node.Scale = new Vector2(x, y);

    /// <summary>
    /// Gives null both when the path finds no node and when Get yields nothing.
    /// </summary>
    public static T? GetChildComponentNamed<T>(this Node node, string path) where T : class => node.Find(path)?.Get<T>();
}
