namespace Custom;

/// <summary>The game's bubble. Its display type says whether it has one colour (0) or is a fusion of two (1).</summary>
public sealed class CustomNormalPiece : NormalPiece
{
    public CustomNormalPiece(ColorIndex[] colors) : base(colors) => UpdateDisplayType();

    public override void SetParameter(Parameter? parameter)
    {
        base.SetParameter(parameter);
        UpdateDisplayType();
    }

    public override int CompareTo(object? obj) => obj is NormalPiece ? base.CompareTo(obj) : -1;

    private void UpdateDisplayType() => DisplayType = Colors.Count > 1 ? 1 : 0;
}
