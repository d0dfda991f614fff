namespace KorvoPlatform.Core;

/// <summary>A platform module. One that has slow work to do starts it here and does not hold start-up for it.</summary>
public interface IModuleContext
{
    void Initialize();
}
