using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;
using SirenRun.Engine.UI;

namespace SirenRun.Engine.Assets;

/// <summary>
/// Loads resources by path without extension from the resource folder: text assets (.json, .txt),
/// pictures (.png, with metadata from sprites.json), sounds (.wav), object templates (registered
/// factories) and JSON-backed assets of any class. A missing resource is null and one warning.
/// The sprite table can place a picture on an atlas page (several pictures in one file, so the
/// host draws them from one texture): it is then loaded by its own path all the same.
/// The folder, the templates and what was loaded are kept by the current world.
/// </summary>
public static class Resources
{
    private static ResourceState S => World.CurrentOnAnyThread.Services.Resources;

    private static Dictionary<(string, Type), object?> Cache => S.Cache;

    private static Dictionary<string, ObjectTemplate> Templates => S.Templates;

    private static HashSet<string> Warned => S.Warned;

    private static object Gate => S.Gate;

    private static List<Texture2D> NewTextures => S.NewTextures;

    // Set on the thread running a preload, so what it loads is marked as ahead of use.
    [ThreadStatic]
    private static bool preloading;

    private static Dictionary<string, SpriteMeta>? spriteMeta
    {
        get => (Dictionary<string, SpriteMeta>?)S.SpriteMeta;
        set => S.SpriteMeta = value;
    }

    private static string root
    {
        get => S.Root;
        set => S.Root = value;
    }

    /// <summary>The resource folder; defaults to "assets" beside the program.</summary>
    public static string Root
    {
        get => root;
        set
        {
            root = value;
            ClearCache();
        }
    }

    /// <summary>Registers an object template under a resource path.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build) => Templates[path] = new ObjectTemplate(path, build);

    /// <summary>Registers a template that pools can reuse (see <see cref="ObjectTemplate"/>).</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build, Action<GameObject> setUp) =>
        Templates[path] = new ObjectTemplate(path, build, setUp);

    public static T? Load<T>(string path)
        where T : class
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((path, typeof(T)), out var hit)) return (T?)hit;
            T? loaded;
            try
            {
                loaded = (T?)LoadUncached(path, typeof(T));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Log.Warning($"resource '{path}' could not be read: {e.Message}");
                Warned.Add(path);
                loaded = null;
            }

            if (loaded is null && Warned.Add(path)) Log.Warning($"resource not found: '{path}' ({typeof(T).Name})");
            Cache[(path, typeof(T))] = loaded;
            return loaded;
        }
    }

    /// <summary>Full file path of a resource with the given extension, or null when absent.</summary>
    public static string? FilePath(string path, string extension)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var full = Path.Combine(Root, path + extension);
        return File.Exists(full) ? full : null;
    }

    public static void ClearCache()
    {
        lock (Gate)
        {
            Cache.Clear();
            Warned.Clear();
            NewTextures.Clear();
            S.AheadTextures.Clear();
            spriteMeta = null;
        }
    }

    /// <summary>Reads every picture and sound ahead of use (for a loading screen's background load).</summary>
    public static void Preload(IEnumerable<string> spritePaths)
    {
        preloading = true;
        try
        {
            foreach (var p in spritePaths) Load<Sprite>(p);
        }
        finally
        {
            preloading = false;
        }
    }

    /// <summary>
    /// Hands over the textures made since the last call, so the host can upload them before the
    /// frame that first draws them: those loaded for use (<paramref name="now"/>) and those
    /// preloaded for a scene still loading (<paramref name="ahead"/>), which may go up over the
    /// loading frames.
    /// </summary>
    public static void TakeNewTextures(List<Texture2D> now, List<Texture2D> ahead)
    {
        lock (Gate)
        {
            now.AddRange(NewTextures);
            NewTextures.Clear();
            ahead.AddRange(S.AheadTextures);
            S.AheadTextures.Clear();
        }
    }

    /// <summary>
    /// The files of the textures loaded for use and not yet handed over, so a host can start reading
    /// them (while its window opens) before <see cref="TakeNewTextures"/>.
    /// </summary>
    public static List<string> WaitingTextureFiles()
    {
        lock (Gate) return NewTextures.ConvertAll(static t => t.FilePath);
    }

    private static object? LoadUncached(string path, Type type)
    {
        if (type == typeof(ObjectTemplate)) return Templates.GetValueOrDefault(path);
        if (type == typeof(Sprite)) return LoadSprite(path);
        // Through the sprite cache, so a picture used both ways is one texture for the host.
        if (type == typeof(Texture2D)) return Load<Sprite>(path)?.texture;
        if (type == typeof(AudioClip)) return LoadClip(path);
        if (type == typeof(TextAsset))
        {
            var file = FilePath(path, ".json") ?? FilePath(path, ".txt");
            return file is null ? null : new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
        }

        var json = FilePath(path, ".json");
        return json is null ? null : JsonConvert.DeserializeObject(File.ReadAllText(json), type);
    }

    private static Sprite? LoadSprite(string path)
    {
        var meta = Meta().GetValueOrDefault(path);
        if (meta?.Atlas is { } atlas && meta.Region is { } r)
        {
            // The page is a picture of its own, so every sprite on it shares one texture.
            var page = Load<Sprite>(atlas)?.texture;
            if (page is null) return null;
            if (r.X < 0 || r.Y < 0 || r.Z <= 0 || r.W <= 0 || r.X + r.Z > page.width || r.Y + r.W > page.height)
            {
                Log.Warning($"sprites.json: the region of '{path}' lies outside its atlas page '{atlas}'");
                return null;
            }

            // The table counts rows from the top of the file; a sprite's rectangle is y up.
            var rect = new Rect(r.X, page.height - r.Y - r.W, r.Z, r.W);
            return new Sprite(path, page, meta.Ppu ?? 100f, meta.Border ?? default, rect);
        }

        var file = FilePath(path, ".png");
        if (file is null) return null;
        var tex = Texture2D.FromPng(file, meta?.Mipmaps ?? false);
        if (tex is null) return null;
        (preloading ? S.AheadTextures : NewTextures).Add(tex);
        return new Sprite(path, tex, meta?.Ppu ?? 100f, meta?.Border ?? default);
    }

    private static AudioClip? LoadClip(string path)
    {
        var file = FilePath(path, ".wav");
        return file is null ? null : new AudioClip(path, file, WavInfo.Length(file));
    }

    private static Dictionary<string, SpriteMeta> Meta()
    {
        if (spriteMeta is not null) return spriteMeta;
        spriteMeta = new Dictionary<string, SpriteMeta>(StringComparer.Ordinal);
        var file = Path.Combine(Root, "sprites.json");
        if (!File.Exists(file)) return spriteMeta;
        try
        {
            var obj = JObject.Parse(File.ReadAllText(file));
            foreach (var (key, value) in obj) spriteMeta[key] = ReadMeta(key, value);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sprites.json is malformed and was ignored: {e.Message}");
        }

        return spriteMeta;
    }

    /// <summary>One picture's entry; a value of the wrong kind is logged and left at its default.</summary>
    private static SpriteMeta ReadMeta(string key, JToken? value)
    {
        if (value is not JObject o)
        {
            Log.Warning($"sprites.json: the entry '{key}' is not an object and was ignored");
            return new SpriteMeta(null, null, null, null, false);
        }

        float? ppu = null;
        if (o.TryGetValue("ppu", out var p))
        {
            if (Number(p) is { } n && n > 0f) ppu = n;
            else Log.Warning($"sprites.json: '{key}' has a \"ppu\" of {Shown(p)}, not a number above 0; it uses the default of 100");
        }

        Vector4? border = null;
        if (o.TryGetValue("border", out var b))
        {
            var edges = b is JArray { Count: 4 } a ? a.Select(Number).ToArray() : null;
            if (edges is not null && edges.All(static e => e >= 0f)) border = new Vector4(edges[0]!.Value, edges[1]!.Value, edges[2]!.Value, edges[3]!.Value);
            else Log.Warning($"sprites.json: '{key}' has a \"border\" of {Shown(b)}, not four numbers of 0 or more; it has no border");
        }

        // A place on an atlas page: the page's path and x, y (rows from the top), width, height in pixels.
        string? atlas = null;
        Vector4? region = null;
        if (o.TryGetValue("atlas", out var page) || o.ContainsKey("rect"))
        {
            var place = o["rect"] is JArray { Count: 4 } r ? r.Select(Number).ToArray() : null;
            if (page is JValue { Type: JTokenType.String } name && place is not null && place.All(static v => v >= 0f))
            {
                atlas = (string)name!;
                region = new Vector4(place[0]!.Value, place[1]!.Value, place[2]!.Value, place[3]!.Value);
            }
            else
            {
                Log.Warning($"sprites.json: '{key}' has an \"atlas\" of {Shown(page)} and a \"rect\" of {Shown(o["rect"])}, not a page's path and four numbers of 0 or more; it is looked for as a picture of its own");
            }
        }

        var mipmaps = false;
        if (o.TryGetValue("mipmaps", out var mips))
        {
            if (mips is JValue { Type: JTokenType.Boolean } on) mipmaps = (bool)on!;
            else Log.Warning($"sprites.json: '{key}' has a \"mipmaps\" of {Shown(mips)}, not true or false; it has none");
        }

        return new SpriteMeta(ppu, border, atlas, region, mipmaps);
    }

    /// <summary>A finite JSON number, or null for anything else (text, null, objects, lists, a number beyond a float).</summary>
    private static float? Number(JToken? t)
    {
        if (t is not JValue { Type: JTokenType.Integer or JTokenType.Float } v) return null;
        var n = v.Value is BigInteger big ? (float)big : Convert.ToSingle(v.Value, CultureInfo.InvariantCulture);
        return float.IsFinite(n) ? n : null;
    }

    private static string Shown(JToken? t) => t?.ToString(Formatting.None) ?? "null";

    /// <param name="Atlas">The atlas page the picture lies on (a resource path), if any.</param>
    /// <param name="Region">Its place on the page: x, y (rows from the top), width, height in pixels.</param>
    /// <param name="Mipmaps">For a picture file of its own (a page or a loose picture): drawn much smaller than its size.</param>
    private sealed record SpriteMeta(float? Ppu, Vector4? Border, string? Atlas, Vector4? Region, bool Mipmaps);
}
