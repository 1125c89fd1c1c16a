using System.Runtime.CompilerServices;

namespace Gulpville.Tests;

/// <summary>What the test process sets once for all its games.</summary>
static class ProcessSetup
{
    // The process runs thousands of games one after another: each drawn atlas is painted once and copied to the rest.
#pragma warning disable CA2255 // the test assembly's own process, set up before its first game
    [ModuleInitializer]
    internal static void KeepPaintedAtlases() => SpritePainter.KeepForLaterGames = true;
#pragma warning restore CA2255
}
