using KorvoPlatform.Crewlo;
using KorvoPlatform.Thalor;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>A screen test logged in as "me", with the game's team service started and stopped around it.</summary>
public abstract class TeamScreenTest : ScreenTest
{
    protected TeamScreenTest()
    {
        ThalorHelper.Info = new ThalorHelper.LoginInfo("me", "secret");
        TeamDBController.Instance.Initialize(new CrewloCustom());
    }

    public override void Dispose()
    {
        TeamDBController.Instance.Clear();
        base.Dispose();
    }
}
