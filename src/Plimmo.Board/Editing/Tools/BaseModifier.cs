namespace KorvoModule.Spherion;

/// <summary>An entry of the editor's palette that is not a game piece. It carries no parameter.</summary>
public abstract class BaseModifier(EntityIndex index) : Entity(index)
{
    public override void SetParameter(Parameter? parameter) { }

    public override Parameter GetParameter() => null!;

    public override Type GetParameterType() => null!;
}

/// <summary>An empty cell of the palette.</summary>
public sealed class BlankModifier() : BaseModifier(EntityIndex.BLANK_MODIFIER)
{
    public override bool Apply(IEditGameController controller, EditTile? tile) => false;
}

/// <summary>The end of a row of the palette.</summary>
public sealed class NewLineModifier() : BaseModifier(EntityIndex.NEWLINE_MODIFIER)
{
    public override bool Apply(IEditGameController controller, EditTile? tile) => false;
}

/// <summary>A caption in the palette.</summary>
public sealed class CommentModifier(string comment) : BaseModifier(EntityIndex.NONE)
{
    public string Comment => comment;
}
