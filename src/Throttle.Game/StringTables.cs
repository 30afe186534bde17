using System.Runtime.CompilerServices;
using Throttle.Engine.Localization;

namespace Throttle.Game;

/// <summary>Hands this assembly's string tables (Strings/zh, Strings/en) to the engine as the assembly loads.</summary>
static class StringTables
{
    // Before any of this assembly's code runs, so no text of it is ever looked up in a table without it.
#pragma warning disable CA2255 // a module initializer is what makes the tables present for every caller, tests included
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Tr.AddTables(typeof(StringTables).Assembly);
        // The kits' and platform's tables too, though their code may not have run yet: a table is then
        // whole from the first text the game looks up, whichever assembly happens to load first.
        Tr.AddTables(typeof(Throttle.Kits.Rider.RiderActions).Assembly);
        Tr.AddTables(typeof(Throttle.Platform.ChannelProtocol).Assembly);
    }
}
