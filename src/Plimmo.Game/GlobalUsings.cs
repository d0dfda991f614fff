global using Custom;
global using KorvoModule.CheatPad;
global using KorvoModule.Postwing;
global using KorvoModule.Spherion;
global using KorvoModule.Spherion.View;
global using KorvoModule.TimeUtility;
global using KorvoPlatform.Store;
global using Plimmo.Game;
global using Plimmo.Kit;
global using EntityMap = System.Collections.Generic.Dictionary<
    KorvoModule.Spherion.EntityIndex, System.Collections.Generic.Dictionary<int, KorvoModule.Spherion.Entity>>;
