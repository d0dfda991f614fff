global using KorvoModule.TimeUtility;
global using KorvoPlatform.Store;
global using Plimmo.Kit;
