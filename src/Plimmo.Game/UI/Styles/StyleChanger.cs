namespace Plimmo.Game;

/// <summary>A part of a screen that knows its look on a normal and on a hard level.</summary>
public abstract class StyleChanger : Component
{
    public enum Style { NORMAL, HARD }

    public abstract void Change(Style style, object? param = null);
}
