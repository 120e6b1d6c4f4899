/*
 * Reads the runtimeconfig.json beside the tests and checks that two settings of the just-in-time
 * compiler have the values the game relies on.
 */
using System.Text.Json;

namespace SirenRun.Desktop.Tests;

/// <summary>The runtime settings the executable is built with: how its code is compiled as it runs.</summary>
public sealed class RuntimeSettingsTests
{
    [Theory]
    [InlineData("System.Runtime.TieredPGO", "false")]
    [InlineData("System.Runtime.TieredCompilation.CallCountingDelayMs", "0")]
    public void The_game_compiles_its_hot_code_optimised_at_once_and_without_profiling(string setting, string value)
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SirenRun.runtimeconfig.json")));
        var properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.True(properties.TryGetProperty(setting, out var found), $"{setting} is not set");
        // A JSON false turns into "False" as text, so lower case lets booleans, numbers and
        // strings be compared alike.
        Assert.Equal(value, found.ToString().ToLowerInvariant());
    }
}
