global using System.Globalization;
global using KorvoPlatform.Diagnostics;
global using Plimmo.Device;
global using Plimmo.Kit;
