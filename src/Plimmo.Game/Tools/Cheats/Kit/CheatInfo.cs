using System.Reflection;

namespace KorvoModule.CheatPad;

/// <summary>One registered cheat: a marked method and the object it runs on.</summary>
public sealed record CheatInfo(object caller, MethodInfo method, CheatAttribute attribute)
{
    public void Run() => method.Invoke(method.IsStatic ? null : caller, null);
}
