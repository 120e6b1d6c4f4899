using SirenRun.Engine.Core;

namespace SirenRun.Engine.Assets;

/// <summary>One world's resource folder, registered templates and loaded resources, behind <see cref="Resources"/>.</summary>
internal sealed class ResourceState
{
    public readonly Dictionary<(string, Type), object?> Cache = new();
    public readonly Dictionary<string, ObjectTemplate> Templates = new(StringComparer.Ordinal);
    public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    public readonly object Gate = new();

    /// <summary>Pictures loaded since the host last took them for uploading.</summary>
    public readonly List<Texture2D> NewTextures = new();

    /// <summary>Pictures preloaded ahead of use (for a scene still loading) since the host last took them.</summary>
    public readonly List<Texture2D> AheadTextures = new();

    /// <summary>The parsed sprites.json (its entry type is private to <see cref="Resources"/>).</summary>
    public object? SpriteMeta;
    public string Root = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
}
