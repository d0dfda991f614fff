using KorvoModule.Core.BackKey;

namespace KorvoModule.Ostrel;

public interface IEscapeListener
{
    void OnEscape();
}

/// <summary>Hands each release of the back key to the page or popup on top of the stack.</summary>
public sealed class EscapeButtonHandler : EscapeStack<EscapeButtonHandler, IEscapeListener>
{
    protected override void Tell(IEscapeListener listener) => listener.OnEscape();
}
