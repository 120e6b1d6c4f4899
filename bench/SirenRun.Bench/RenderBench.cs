using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Rendering;

namespace SirenRun.Bench;

/// <summary>
/// The rendered frame against a bare Raylib loop, in one window with no frame cap: (a) the game's
/// own frame (world update, the host's renderer, end of frame) and (b) a hand-written loop drawing
/// the same pictures and texts, in turn, several times over. A plain timing loop on purpose: a
/// window's frames do not fit a micro-benchmark harness.
/// </summary>
internal static class RenderBench
{
    private const int Width = 450;
    private const int Height = 800;
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 1000);
        var warmup = Option(args, "--warmup", 200);
        var reps = Option(args, "--reps", 5);
        bool? msaaAsked = args.Contains("--msaa") ? true : args.Contains("--no-msaa") ? false : null;
        var outlined = args.Contains("--outlined");
        var shots = OptionText(args, "--shots");
        var bareFirst = args.Contains("--bare-first");

        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: no display (DISPLAY is not set); run under xvfb-run -a");
            return 1;
        }

        var (world, input) = BenchWorld.Create();
        input.ScreenWidth = Width;
        input.ScreenHeight = Height;
        Log.ToConsole = true;
        var scene = RenderScene.PlayFrame(outlined);
        scene.Build();

        // The host's window, less the frame cap: no vsync and no target frame rate. Multisampling
        // as the host chooses it on a first start (off on a software renderer), unless asked.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Siren Run render bench");
        var glRenderer = MsaaSetting.RendererName();
        var msaa = msaaAsked ?? !MsaaSetting.IsSoftware(glRenderer);
        if (msaa && Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Width, Height, "Siren Run render bench");
        }

        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window could be opened");
            return 1;
        }

        try
        {
            Raylib.SetTargetFPS(0);

            // --shared-textures: the bare loop draws with the very textures the host's cache loaded
            // on the renderer's first frame, instead of loading its own.
            var shared = args.Contains("--shared-textures");
            using var renderer = new FrameRenderer();
            if (shared)
            {
                world.Update(FrameSeconds);
                Raylib.BeginDrawing();
                renderer.Draw(world, Width, Height);
                Raylib.EndDrawing();
                world.EndFrame();
            }

            using var lookup = new TextureCache();
            using var bare = new BareFrame(scene, Width, Height, shared ? Borrow(lookup) : null);
            var sprites = world.RenderLists.SpriteRenderers.Count;
            Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync off, MSAA {(msaa ? "4x" : "off")}, {Rlgl.GetVersion()}, renderer {glRenderer ?? "unknown"}");
            Console.WriteLine($"scene: {sprites} sprites, {scene.Images.Count} HUD pictures, {scene.Labels.Count} labels{(outlined ? " with shadow and outline" : string.Empty)}; bare loop: {bare.QuadCount} DrawTexturePro, {bare.TextPassCount} DrawTextEx");
            Console.WriteLine($"{reps} repetitions of {frames} frames each, after {warmup} warm-up frames each");

            CompareFrames(world, renderer, bare, shots);

            var game = new List<Sample>();
            var plain = new List<Sample>();
            for (var r = 0; r < reps; r++)
            {
                // In turn, so that a change in the machine's load falls on both alike.
                if (bareFirst) plain.Add(Time(frames, warmup, p => BareFrameOnce(bare, p)));
                game.Add(Time(frames, warmup, p => GameFrame(world, renderer, p)));
                if (!bareFirst) plain.Add(Time(frames, warmup, p => BareFrameOnce(bare, p)));
                Console.WriteLine($"  rep {r + 1}: game {game[^1]}   bare {plain[^1]}");
            }

            Report("game renderer (a)", game);
            Report("bare Raylib   (b)", plain);
            var ratio = game.Average(s => s.MeanMs) / plain.Average(s => s.MeanMs);
            Console.WriteLine($"ratio a/b: {ratio.ToString("0.00", CultureInfo.InvariantCulture)} (of the repetitions' medians, which a load spike on one repetition moves less: {(Stats.Median(game.Select(s => s.MeanMs)) / Stats.Median(plain.Select(s => s.MeanMs))).ToString("0.00", CultureInfo.InvariantCulture)})");
            Console.WriteLine($"managed bytes allocated per frame of (a): {game.Average(s => s.BytesPerFrame).ToString("0.0", CultureInfo.InvariantCulture)} (of (b): {plain.Average(s => s.BytesPerFrame).ToString("0.0", CultureInfo.InvariantCulture)})");
            if (args.Contains("--parts")) TimeParts(world, bare, frames, warmup, reps);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// One frame the way the host runs it: update, draw, present, end of frame. The phases' times
    /// are added up (update; drawing calls; present, where the queued drawing is flushed and shown; end of frame).
    /// </summary>
    private static void GameFrame(World world, FrameRenderer renderer, long[] phases)
    {
        var t0 = Stopwatch.GetTimestamp();
        world.Update(FrameSeconds);
        var t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        world.EndFrame();
        var t4 = Stopwatch.GetTimestamp();
        phases[0] += t1 - t0;
        phases[1] += t2 - t1;
        phases[2] += t3 - t2;
        phases[3] += t4 - t3;
    }

    private static void BareFrameOnce(BareFrame bare, long[] phases)
    {
        var t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        bare.Draw();
        var t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        phases[1] += t2 - t1;
        phases[2] += t3 - t2;
    }

    /// <summary>The textures the host's cache holds for the scene's pictures (the cache reads them off the pictures it has drawn).</summary>
    private static Func<string, Raylib_cs.Texture2D> Borrow(TextureCache cache) => picture =>
        cache.TryGet(RenderScene.Picture(picture).texture, out var t) ? t : throw new InvalidOperationException(picture);

    /// <summary>
    /// The play field and the HUD apart, each through the host's painter and by hand. The painters
    /// draw with the host's cache's textures (loaded on the renderer's first frame); the field is also
    /// drawn by hand with those textures, and with the same files loaded again by a fresh cache.
    /// </summary>
    private static void TimeParts(World world, BareFrame bare, int frames, int warmup, int reps)
    {
        using var hostTextures = new TextureCache();
        using var freshTextures = new TextureCache();
        using var text = new TextPainter();
        var field = new WorldPainter(hostTextures);
        var hud = new UiPainter(hostTextures, text);
        var camera = Camera.main!;
        var fieldQuads = world.RenderLists.SpriteRenderers.Count;
        var background = new Raylib_cs.Color(38, 42, 48, 255);
        using var withHostTextures = new BareFrame(RenderScene.PlayFrame(false), Width, Height, Borrow(hostTextures));
        using var withFreshTextures = new BareFrame(RenderScene.PlayFrame(false), Width, Height, picture =>
        {
            // A picture object the cache has not seen: it loads the file anew.
            var own = RenderScene.Picture(picture).texture;
            var copy = new SirenRun.Engine.Assets.Texture2D(own.FilePath, own.width, own.height, own.mipmaps);
            return freshTextures.TryGet(copy, out var t) ? t : throw new InvalidOperationException(picture);
        });
        var parts = new (string Name, Action<long[]> Frame)[]
        {
            ("field, painter, host's textures    ", p => Part(p, () =>
            {
                Raylib.ClearBackground(background);
                field.Draw(world, camera, Width, Height);
            })),
            ("field, by hand, host's textures    ", p => Part(p, () => withHostTextures.DrawField(fieldQuads))),
            ("field, by hand, fresh cache's      ", p => Part(p, () => withFreshTextures.DrawField(fieldQuads))),
            ("field, by hand, bare loop's own    ", p => Part(p, () => bare.DrawField(fieldQuads))),
            ("HUD, painter, host's textures      ", p => Part(p, () =>
            {
                Raylib.ClearBackground(background);
                hud.Draw(world, Width, Height);
            })),
            ("HUD, by hand, bare loop's own      ", p => Part(p, () => bare.DrawHud(fieldQuads))),
        };
        var results = parts.Select(_ => new List<Sample>()).ToArray();
        for (var r = 0; r < reps; r++)
        {
            for (var i = 0; i < parts.Length; i++) results[i].Add(Time(frames, warmup, parts[i].Frame));
        }

        Console.WriteLine("parts (each frame: clear, the part, present):");
        for (var i = 0; i < parts.Length; i++) Report(parts[i].Name, results[i]);
    }

    private static void Part(long[] phases, Action draw)
    {
        var t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        var t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        phases[1] += t2 - t1;
        phases[2] += t3 - t2;
    }

    private static Sample Time(int frames, int warmup, Action<long[]> frame)
    {
        var phases = new long[4];
        for (var i = 0; i < warmup; i++) frame(phases);
        Array.Clear(phases);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) frame(phases);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        return new Sample(elapsed.TotalMilliseconds / frames, (double)allocated / frames, Ms(phases[0]), Ms(phases[1]), Ms(phases[2]), Ms(phases[3]));
    }

    /// <summary>
    /// Checks that both loops really draw the same picture: a frame of each is read back and compared
    /// pixel by pixel (and written out as PNG files when a folder is given).
    /// </summary>
    private static unsafe void CompareFrames(World world, FrameRenderer renderer, BareFrame bare, string? shots)
    {
        world.Update(FrameSeconds);
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        Rlgl.DrawRenderBatchActive();
        var a = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        world.EndFrame();

        Raylib.BeginDrawing();
        bare.Draw();
        Rlgl.DrawRenderBatchActive();
        var b = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var n = a.Width * a.Height;
            var pa = (byte*)a.Data;
            var pb = (byte*)b.Data;
            int differing = 0, largest = 0;
            for (var i = 0; i < n; i++)
            {
                var d = 0;
                for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
                if (d > 8) differing++;
                largest = Math.Max(largest, d);
            }

            Console.WriteLine($"same picture check: {differing} of {n} pixels differ by more than 8 levels (largest difference {largest})");
            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                Raylib.ExportImage(a, Path.Combine(shots, "render-game.png"));
                Raylib.ExportImage(b, Path.Combine(shots, "render-bare.png"));
            }
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private static void Report(string name, List<Sample> samples)
    {
        var means = samples.Select(s => s.MeanMs).ToArray();
        var mean = means.Average();
        var spread = Math.Sqrt(means.Select(m => (m - mean) * (m - mean)).Sum() / Math.Max(1, means.Length - 1));
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"{name}: {mean.ToString("0.000", c)} ms per frame (sd {spread.ToString("0.000", c)} over repetitions, min {means.Min().ToString("0.000", c)}), {(1000.0 / mean).ToString("0", c)} frames per second");
        Console.WriteLine($"    of which update {samples.Average(s => s.UpdateMs).ToString("0.000", c)}, draw calls {samples.Average(s => s.DrawMs).ToString("0.000", c)}, present {samples.Average(s => s.PresentMs).ToString("0.000", c)}, end of frame {samples.Average(s => s.EndMs).ToString("0.000", c)} ms");
    }

    private static int Option(string[] args, string name, int fallback) =>
        OptionText(args, name) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    private static string? OptionText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Means per frame: the whole frame, bytes allocated, and the phases (update, drawing calls, present, end of frame).</summary>
    private readonly record struct Sample(double MeanMs, double BytesPerFrame, double UpdateMs, double DrawMs, double PresentMs, double EndMs)
    {
        public override string ToString()
        {
            var c = CultureInfo.InvariantCulture;
            return $"{MeanMs.ToString("0.000", c)} ms ({(1000.0 / MeanMs).ToString("0", c)} fps, {BytesPerFrame.ToString("0", c)} B/frame; "
                + $"update {UpdateMs.ToString("0.000", c)}, draw calls {DrawMs.ToString("0.000", c)}, present {PresentMs.ToString("0.000", c)}, end {EndMs.ToString("0.000", c)})";
        }
    }
}
