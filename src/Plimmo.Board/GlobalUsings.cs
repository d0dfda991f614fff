global using KorvoModule.Postwing;
global using KorvoModule.Spherion;
global using EntityMap = System.Collections.Generic.Dictionary<
    KorvoModule.Spherion.EntityIndex, System.Collections.Generic.Dictionary<int, KorvoModule.Spherion.Entity>>;
