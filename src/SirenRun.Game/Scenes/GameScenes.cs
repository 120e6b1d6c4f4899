namespace SirenRun.Game.Scenes;

/// <summary>The game's scenes by name: the loading scene (the first), the play scene and the app template.</summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Play = "GameIn";
    public const string Template = "Template";

    /// <summary>The scene the game opens on.</summary>
    public const string FirstScene = Loading;

    private static readonly string[] Names = { Loading, Play, Template };

    /// <summary>Registers every scene and the templates they use, under their names in any letter case.</summary>
    public static void RegisterAll()
    {
        MenuTemplates.RegisterAll();
        Register(Loading, LoadingScene.Build);
        Register(Play, GameInScene.Build);
        Register(Template, TemplateScene.Build);
    }

    /// <summary>The scene's own name for a name typed in any letter case, or null.</summary>
    public static string? Find(string typed)
    {
        foreach (var n in Names)
        {
            if (string.Equals(n, typed, StringComparison.OrdinalIgnoreCase)) return n;
        }

        return null;
    }

    private static void Register(string name, Action build)
    {
        SceneManager.Register(name, build);
        var lower = name.ToLowerInvariant();
        if (lower != name) SceneManager.Register(lower, build);
    }
}
