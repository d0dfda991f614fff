// A namespace apart: the game's page and popup framework has a back-key stack of the same name.
namespace KorvoModule.Core.BackKey;

/// <summary>Hears the back key while it is on top of the stack. One that closes pops itself.</summary>
public interface IEscapeListener
{
    void OnEscape();
}

/// <summary>The kit's stack of back-key listeners.</summary>
public sealed class EscapeButtonHandler : EscapeStack<EscapeButtonHandler, IEscapeListener>
{
    protected override void Tell(IEscapeListener listener) => listener.OnEscape();
}
