/*
 * Checks how Resources finds and decodes sprites, text, tables, sounds and templates in a
 * temporary folder. The tests write small files there, some with only a valid header, then load
 * them by path without an extension. Resources.Root is static, so the constructor points it at the
 * folder and Dispose moves it back to the assets folder beside the program before the temporary
 * one is deleted. Failed loads are judged by a null or default result together with the warnings
 * the TestWorld has gathered.
 */
using System.Buffers.Binary;
using System.Text;

namespace SirenRun.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly TempFolder assets = new();

    public ResourcesTests() => Resources.Root = assets.Path;

    public void Dispose()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        assets.Dispose();
        w.Dispose();
    }

    [Fact]
    public void A_sprite_has_the_pictures_pixel_size_and_its_sprites_json_metadata()
    {
        assets.File("Cars/red.png", Png(128, 64));
        assets.File("UI/panel.png", Png(40, 40));
        assets.File("sprites.json", """{ "Cars/red": { "ppu": 32 }, "UI/panel": { "border": [4, 5, 6, 7] } }""");

        var car = Resources.Load<Sprite>("Cars/red")!;
        Assert.Equal((128f, 64f), (car.rectWidth, car.rectHeight));
        Assert.Equal(32f, car.pixelsPerUnit);
        // World size is pixels over pixels per unit: 128 / 32 = 4 and 64 / 32 = 2. The panel gives
        // no ppu and so gets 100.
        Assert.Equal(new System.Numerics.Vector2(4f, 2f), car.worldSize);

        var panel = Resources.Load<Sprite>("UI/panel")!;
        Assert.Equal(100f, panel.pixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector4(4, 5, 6, 7), panel.border);
        // Repeated loads must return the same object, and a sprite shares its texture with a
        // direct load of the picture.
        Assert.Same(car, Resources.Load<Sprite>("Cars/red"));
        Assert.Same(car.texture, Resources.Load<Texture2D>("Cars/red"));
    }

    [Fact]
    public void A_picture_on_an_atlas_page_loads_by_its_own_path_as_a_region_of_the_shared_page()
    {
        assets.File("Atlas/field.png", Png(256, 128));
        assets.File("sprites.json", """
            {
              "Atlas/field": { "mipmaps": true },
              "Cars/red": { "atlas": "Atlas/field", "rect": [8, 4, 64, 32], "ppu": 32 },
              "Cars/blue": { "atlas": "Atlas/field", "rect": [80, 100, 16, 28] },
              "Cars/lost": { "atlas": "Atlas/field", "rect": [250, 0, 16, 16] }
            }
            """);

        var red = Resources.Load<Sprite>("Cars/red")!;
        var blue = Resources.Load<Sprite>("Cars/blue")!;
        // Both cars must point at one page texture, whose size and mipmap flag come from the page
        // and its own entry, not from the regions.
        Assert.Same(red.texture, blue.texture);
        Assert.Equal((256, 128, true), (red.texture.width, red.texture.height, red.texture.mipmaps));

        // The table counts rows from the top of the page; a sprite's rectangle is y up.
        Assert.Equal(new Rect(8f, 92f, 64f, 32f), red.textureRect);
        // Turning y up takes the page height less the top row and the region's height: red is 128
        // - 4 - 32 = 92, blue is 128 - 100 - 28 = 0.
        Assert.Equal(new Rect(80f, 0f, 16f, 28f), blue.textureRect);
        Assert.Equal((64f, 32f, 32f), (red.rectWidth, red.rectHeight, red.pixelsPerUnit));
        Assert.Equal(new System.Numerics.Vector2(2f, 1f), red.worldSize);

        // Its region would end at 250 + 16 = 266 on a page 256 wide, so the load gives null and a
        // warning in place of a clipped sprite.
        Assert.Null(Resources.Load<Sprite>("Cars/lost"));
        Assert.Contains(w.Warnings, m => m.Contains("Cars/lost", StringComparison.Ordinal) && m.Contains("outside", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_texture_loaded_or_preloaded_is_handed_to_the_host_once_preloaded_ones_as_ahead_of_use()
    {
        assets.File("Atlas/ui.png", Png(64, 64));
        assets.File("Atlas/field.png", Png(64, 64));
        assets.File("UI/back.png", Png(32, 32));
        assets.File("sprites.json", """{ "UI/a": { "atlas": "Atlas/ui", "rect": [0, 0, 8, 8] }, "UI/b": { "atlas": "Atlas/ui", "rect": [8, 0, 8, 8] }, "Cars/c": { "atlas": "Atlas/field", "rect": [0, 0, 8, 8] } }""");
        var now = new List<Texture2D>();
        var ahead = new List<Texture2D>();
        // Empties the queue first, so textures that were already waiting do not mix with those
        // loaded below.
        Resources.TakeNewTextures(now, ahead);
        now.Clear();
        ahead.Clear();
        // Sorts the names and evens out the path separators, so neither the order of loading nor
        // the operating system affects the comparison.
        string Names(List<Texture2D> list) => string.Join(" ", list.Select(t => Path.GetRelativePath(assets.Path, t.FilePath).Replace('\\', '/')).Order(StringComparer.Ordinal));

        Resources.Load<Sprite>("Cars/c");
        // UI/a and UI/b share a page, which counts once, and UI/none has no file and adds nothing.
        // Cars/c brings nothing ahead because its page was already loaded for use one line
        // earlier.
        Resources.Preload(["UI/a", "UI/b", "UI/back", "UI/none", "Cars/c"]);
        // Using a preloaded sprite must not hand its page over a second time as needed now.
        Resources.Load<Sprite>("UI/a");
        Resources.TakeNewTextures(now, ahead);
        Assert.Equal("Atlas/field.png", Names(now));
        Assert.Equal("Atlas/ui.png UI/back.png", Names(ahead));
        Assert.False(ahead.Single(t => t.FilePath.EndsWith("back.png", StringComparison.Ordinal)).mipmaps);

        now.Clear();
        ahead.Clear();
        // Taking the textures clears the queue, so a second take finds nothing.
        Resources.TakeNewTextures(now, ahead);
        Assert.Empty(now);
        Assert.Empty(ahead);
    }

    /// <summary>
    /// A bad field falls back on its own while its neighbours keep their values: a ppu of "abc"
    /// beside a good border gives 100 and 14. 1e40 is a valid number in JSON but too large for a
    /// float. The rows with a faulty atlas or rect still expect a sprite, since UI/bar_bg has a
    /// picture of its own.
    /// </summary>
    [Theory]
    [InlineData("""{ "ppu": "abc" }""", 100f, 0f)]
    [InlineData("""{ "ppu": { "value": 32 } }""", 100f, 0f)]
    [InlineData("""{ "ppu": null }""", 100f, 0f)]
    [InlineData("""{ "ppu": [32] }""", 100f, 0f)]
    [InlineData("""{ "ppu": 0 }""", 100f, 0f)]
    [InlineData("""{ "ppu": -16 }""", 100f, 0f)]
    [InlineData("""{ "ppu": 1e40 }""", 100f, 0f)]
    [InlineData("""{ "ppu": 1234567890123456789012345678901234567890 }""", 100f, 0f)]
    [InlineData("""{ "border": "wide" }""", 100f, 0f)]
    [InlineData("""{ "border": null }""", 100f, 0f)]
    [InlineData("""{ "border": [14, 14, "x", 14] }""", 100f, 0f)]
    [InlineData("""{ "border": [14, null, 14, 14] }""", 100f, 0f)]
    [InlineData("""{ "border": [14, 14, 14] }""", 100f, 0f)]
    [InlineData("""{ "border": [14, -1, 14, 14] }""", 100f, 0f)]
    [InlineData("""{ "border": { "left": 14 } }""", 100f, 0f)]
    [InlineData("\"big\"", 100f, 0f)]
    [InlineData("[32]", 100f, 0f)]
    [InlineData("""{ "ppu": "abc", "border": [14, 14, 14, 14] }""", 100f, 14f)]
    [InlineData("""{ "ppu": 50, "border": null }""", 50f, 0f)]
    [InlineData("""{ "atlas": 7, "rect": [0, 0, 8, 8] }""", 100f, 0f)]
    [InlineData("""{ "atlas": "Atlas/ui", "rect": [0, 0, "x", 8] }""", 100f, 0f)]
    [InlineData("""{ "atlas": "Atlas/ui" }""", 100f, 0f)]
    [InlineData("""{ "rect": [0, 0, 8, 8] }""", 100f, 0f)]
    [InlineData("""{ "mipmaps": "yes", "ppu": 50 }""", 50f, 0f)]
    public void A_wrong_kind_of_value_in_sprites_json_is_one_warning_and_the_default(string entry, float ppu, float border)
    {
        assets.File("UI/bar_bg.png", Png(40, 40));
        assets.File("UI/ok.png", Png(40, 40));
        // With two dollar signs single braces are plain JSON and only the doubled ones insert the
        // entry.
        assets.File("sprites.json", $$"""{ "UI/bar_bg": {{entry}}, "UI/ok": { "ppu": 32, "border": [1, 2, 3, 4] } }""");

        var bar = Resources.Load<Sprite>("UI/bar_bg")!;
        Assert.Equal((ppu, new System.Numerics.Vector4(border)), (bar.pixelsPerUnit, bar.border));
        // Exactly one warning may appear, and it must name both the table and the entry so that
        // the mistake can be found.
        var warning = Assert.Single(w.Warnings);
        Assert.Contains("sprites.json", warning, StringComparison.Ordinal);
        Assert.Contains("'UI/bar_bg'", warning, StringComparison.Ordinal);

        // The rest of the file still counts.
        var ok = Resources.Load<Sprite>("UI/ok")!;
        Assert.Equal((32f, new System.Numerics.Vector4(1, 2, 3, 4)), (ok.pixelsPerUnit, ok.border));
    }

    [Theory]
    [InlineData("Sprite")]
    [InlineData("AudioClip")]
    [InlineData("TextAsset")]
    [InlineData("ObjectTemplate")]
    public void A_missing_resource_is_null_and_one_warning_however_often_it_is_asked_for(string kind)
    {
        for (var i = 0; i < 3; i++)
        {
            object? loaded = kind switch
            {
                "Sprite" => Resources.Load<Sprite>("nothing/here"),
                "AudioClip" => Resources.Load<AudioClip>("nothing/here"),
                "TextAsset" => Resources.Load<TextAsset>("nothing/here"),
                _ => Resources.Load<ObjectTemplate>("nothing/here"),
            };
            Assert.Null(loaded);
        }

        // Three loads must leave one warning, so a miss is remembered. Asking every frame would
        // otherwise flood the log.
        Assert.Single(w.Warnings, m => m.Contains("nothing/here", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    public void A_path_that_leaves_the_resource_folder_is_not_read(string path)
    {
        assets.File("inside.txt", "x");
        Assert.Null(Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void Text_and_json_backed_assets_load_and_a_malformed_table_is_null_and_a_warning_naming_it()
    {
        assets.File("Config/GameConfig.json", """{ "speed": 12.5, "Name": "taxi" }""");
        assets.File("Config/broken.json", """{ "speed": """);
        Assert.Contains("taxi", Resources.Load<TextAsset>("Config/GameConfig")!.text, StringComparison.Ordinal);

        // The type argument decides how the same file is read: as raw text above, as an object
        // here. The lower-case "speed" must find the property Speed.
        var config = Resources.Load<TableRow>("Config/GameConfig")!;
        Assert.Equal((12.5f, "taxi"), (config.Speed, config.Name));

        // The text breaks off after the colon, so parsing fails; the caller sees null and no
        // exception.
        Assert.Null(Resources.Load<TableRow>("Config/broken"));
        Assert.Single(w.Warnings, m => m.Contains("Config/broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_knows_its_length_from_the_wav_header()
    {
        assets.File("AudioClicp/boom.wav", Wav(byteRate: 16000, dataBytes: 8000));
        // Length is data bytes over byte rate: 8000 / 16000 = 0.5 seconds.
        var clip = Resources.Load<AudioClip>("AudioClicp/boom")!;
        Assert.Equal(0.5f, clip.length, 4);
    }

    [Fact]
    public void A_template_builds_a_fresh_awake_object_tree_each_time()
    {
        Resources.RegisterTemplate("coin", () =>
        {
            var root = new GameObject("coin");
            // Configure runs before Awake, which is why SeenInAwake can read "gold" and not the
            // default.
            root.AddComponent<Probe>(p => p.Configured = "gold");
            new GameObject("shine").transform.SetParent(root.transform);
            return root;
        });
        var template = Resources.Load<ObjectTemplate>("coin")!;
        var a = template.Instantiate();
        // Both ways of instantiating must run the builder again, so the copies share no objects.
        var b = Component.Instantiate(template)!;

        Assert.NotSame(a, b);
        Assert.True(a.activeInHierarchy);
        Assert.Equal("gold", b.GetComponent<Probe>()!.SeenInAwake);
        Assert.Equal("shine", b.transform.GetChild(0).gameObject.name);
        // Both roots are named "coin", and Find returns the one made first.
        Assert.Same(a, GameObject.Find("coin"));
    }

    /// <summary>
    /// The 33 bytes are an 8-byte signature, 4 for the chunk length, 4 for its type, 13 of data and
    /// 4 for the checksum. Width and height go big-endian at 16 and 20; what follows them stays
    /// zero, so this serves only a reader that stops at the size.
    /// </summary>
    internal static byte[] Png(int width, int height)
    {
        // Only the header is read: signature, then the IHDR chunk with the size.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        Encoding.ASCII.GetBytes("IHDR").CopyTo(bytes, 12);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    private static byte[] Wav(int byteRate, int dataBytes)
    {
        using var m = new MemoryStream();
        // Closing the writer flushes it, and leaveOpen keeps the stream usable for the copy below.
        using (var bw = new BinaryWriter(m, Encoding.ASCII, leaveOpen: true))
        {
            bw.Write("RIFF"u8);
            // The RIFF size leaves out its own 8 bytes: 36 for the rest of the header, plus the
            // data.
            bw.Write(36 + dataBytes);
            bw.Write("WAVE"u8);
            bw.Write("fmt "u8);
            bw.Write(16);
            bw.Write((short)1);
            bw.Write((short)1);
            // One 16-bit mono sample takes 2 bytes, so the sample rate is half the byte rate:
            // 16000 gives 8000.
            bw.Write(byteRate / 2);
            bw.Write(byteRate);
            bw.Write((short)2);
            bw.Write((short)16);
            bw.Write("data"u8);
            bw.Write(dataBytes);
            bw.Write(new byte[dataBytes]);
        }

        return m.ToArray();
    }

    public sealed class TableRow
    {
        public float Speed { get; set; }

        public string Name { get; set; } = string.Empty;
    }
}
