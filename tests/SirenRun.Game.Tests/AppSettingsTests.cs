/*
 * Checks how AppSettings.Apply takes the application identifier from Settings/app.json under
 * Resources.Root. Each test points the root at a folder inside the harness's data directory, calls
 * Apply and then reads the process-wide Application.identifier. The root must be set before Apply
 * is called.
 */
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// Must stay above builtIn: field initializers run in textual order, and the identifier is to
    /// be read only once the harness has set up its world.
    /// </summary>
    private readonly GameHarness harness = new();

    // What the harness's own world was given at start, before a test points it at another file.
    private readonly string builtIn = Application.identifier;

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_store_page_names_the_identifier_of_the_settings_file()
    {
        var root = Path.Combine(harness.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, "Settings", "app.json"), "{\"identifier\":\"org.example.racer\"}");
        Resources.Root = root;

        AppSettings.Apply();

        Assert.Equal("org.example.racer", Application.identifier);
        Assert.EndsWith("?id=org.example.racer", StorePage.Url, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null expectation means the built-in identifier stays. The first row also shows that spaces
    /// around the value are trimmed, and later ones that a number, an object, an array at the top,
    /// cut-off JSON and an empty file count as no identifier.
    /// </summary>
    [Theory]
    [InlineData("{\"Identifier\":\" org.example.racer \"}", "org.example.racer")]
    [InlineData("{\"IDENTIFIER\":\"org.example.racer\",\"other\":[1,2]}", "org.example.racer")]
    [InlineData("{\"identifier\":null}", null)]
    [InlineData("{\"identifier\":\"  \"}", null)]
    [InlineData("{\"identifier\":42}", null)]
    [InlineData("{\"identifier\":{\"id\":\"x\"}}", null)]
    [InlineData("[\"org.example.racer\"]", null)]
    [InlineData("{\"identifier\":", null)]
    [InlineData("", null)]
    public void The_settings_file_is_read_in_any_letter_case_and_a_bad_one_keeps_the_built_in_identifier(string json, string? expected)
    {
        var root = Path.Combine(harness.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, "Settings", "app.json"), json);
        Resources.Root = root;

        AppSettings.Apply();

        Assert.Equal(expected ?? builtIn, Application.identifier);
    }

    [Fact]
    public void Without_a_settings_file_the_built_in_identifier_stays()
    {
        // This folder is not created here, so Apply meets a missing directory and not just a
        // missing file.
        Resources.Root = Path.Combine(harness.DataDir, "empty");
        AppSettings.Apply();
        Assert.Equal(builtIn, Application.identifier);
    }
}
