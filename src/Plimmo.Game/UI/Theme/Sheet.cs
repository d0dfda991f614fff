namespace Plimmo.Game;

/// <summary>The cream inside of a popup. What is added to it stacks from the top, and the popup grows to hold it.</summary>
public sealed class Sheet(Node node, Node frame, TitleHolder title, CustomButton closeButton) : IHasNode
{
    public Node Node => node;

    /// <summary>The plum frame around the sheet. What is added to it stacks below the sheet, unless it is floating.</summary>
    public Node Frame => frame;

    /// <summary>The whole screen, for what does not move with the frame, such as a coin bar.</summary>
    public Node Screen => frame.Parent!;

    public TitleHolder Title => title;

    public CustomButton CloseButton => closeButton;
}
