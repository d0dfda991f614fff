namespace KorvoModule.Spherion.View;

/// <summary>Finds the collider under the pointer.</summary>
public static class RaycastUtility
{
    /// <summary>Null when there is none of that group, or when the pointer is outside the given part of the world.</summary>
    public static Collider? GetRaycastHit(Box? worldCorners, string layer) =>
        worldCorners?.Contains(Pointer.WorldPosition) == false ? null : Pointer.ColliderAt(Pointer.WorldPosition, layer);
}
