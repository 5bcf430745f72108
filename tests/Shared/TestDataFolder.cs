using System.Runtime.CompilerServices;
using Draymoor.Engine;

namespace Draymoor.Game.Tests;

/// <summary>Keeps every test's settings, pictures and caches out of the player's own data folder.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use() => PersistentData.Use(Path.Combine(Path.GetTempPath(), "draymoor-tests", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
