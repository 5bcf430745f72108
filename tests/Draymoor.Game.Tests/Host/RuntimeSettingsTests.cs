using System.Text.Json;

namespace Draymoor.Game.Tests.Host;

public sealed class RuntimeSettingsTests
{
    /// <summary>
    /// Code with a loop left to the runtime's quick first compile is compiled again in the middle of a long run of the
    /// loop, on the thread running it: the physics step's walk over its tracked pairs stalled a frame by 20 ms that way,
    /// well into a first drive. The settings the game starts with are those a player's machine reads.
    /// </summary>
    [Fact]
    public void The_game_compiles_code_with_loops_optimised_from_its_first_call()
    {
        var settings = Path.ChangeExtension(GameProcess.GamePath(), ".runtimeconfig.json");
        using var json = JsonDocument.Parse(File.ReadAllText(settings));
        var properties = json.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.True(properties.TryGetProperty("System.Runtime.TieredCompilation.QuickJitForLoops", out var quick), properties.ToString());
        Assert.False(quick.GetBoolean());
    }
}
