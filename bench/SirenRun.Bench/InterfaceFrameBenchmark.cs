/*
 * Builds one menu canvas in a headless world and measures a frame of it under scripted input.
 * Setup creates the world, then the element tree through Ui and Label, and finally plays warm-up
 * frames by calling Frame itself. Each Frame turns the running counter into a step of the script,
 * feeds the shared ManualInput and slider, then steps the world once. The counter carries on from
 * warm-up into measurement, so a call's work depends on how many came before it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.UI;

namespace SirenRun.Bench;

/// <summary>
/// One frame of a menu screen: a canvas of about 150 elements (a title bar with labels, a grid of
/// buttons with pictures and captions, a progress bar and a masked scroll list of 40 rows), with the
/// pointer scripted over a cycle of frames: a tap on a button, then a drag and flick of the list
/// (down and up in turn, so it also springs back at its ends).
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmark
{
    private const int Cycle = 60;
    private World world = null!;
    private ManualInput input = null!;
    private Slider progress = null!;
    private int frame;
    private int clicks;

    public int Elements { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        (world, input) = BenchWorld.Create();
        var panel = BenchWorld.Picture("panel", 64, 64);
        var canvasObject = Ui("Canvas", null);
        canvasObject.AddComponent<Canvas>();

        var title = Ui("title", canvasObject);
        title.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(720f, 120f), new Vector2(0.5f, 1f));
        title.AddComponent<Image>(i => i.sprite = panel);
        for (var i = 0; i < 8; i++) Label(title, $"stat {i}", new Vector2(45f + 90f * i, 60f));

        // Five columns by four rows: the remainder picks x and the whole-number quotient picks y,
        // so button 7 sits at (360, 980).
        for (var i = 0; i < 20; i++)
        {
            var b = Ui("button " + i, canvasObject);
            b.rectTransform!.Place(Vector2.Zero, new Vector2(90f + 135f * (i % 5), 900f + 80f * (i / 5)), new Vector2(120f, 70f));
            b.AddComponent<Image>(img => img.sprite = panel);
            b.AddComponent<Button>().onClick.AddListener(() => clicks++);
            var icon = Ui("icon", b);
            icon.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(30f, 30f));
            icon.AddComponent<Image>(img => img.raycastTarget = false);
            Label(b, "BUY", new Vector2(75f, 35f));
        }

        var bar = Ui("progress", canvasObject);
        bar.rectTransform!.Place(Vector2.Zero, new Vector2(360f, 820f), new Vector2(600f, 30f));
        bar.AddComponent<Image>();
        var fill = Ui("fill", bar);
        fill.AddComponent<Image>(i => i.type = ImageType.Filled);
        progress = bar.AddComponent<Slider>(s => s.fillRect = fill.rectTransform);

        var view = Ui("list", canvasObject);
        view.rectTransform!.Place(Vector2.Zero, new Vector2(360f, 420f), new Vector2(640f, 720f));
        view.AddComponent<Image>(i => i.sprite = panel);
        view.AddComponent<RectMask2D>();
        // The content hangs from the view's top edge and is 4400 units tall against the view's
        // 720, which leaves the list room to scroll.
        var content = Ui("content", view).rectTransform!
            .Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, 40 * 110f), new Vector2(0.5f, 1f));
        view.AddComponent<ScrollRect>(s => s.content = content);
        for (var i = 0; i < 40; i++)
        {
            var row = Ui("row " + i, content.gameObject);
            // Rows are placed by their centres in 110-unit slots: row 0 at -55 and row 39 at
            // -4345, which just fills the content's 4400.
            row.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -55f - 110f * i), new Vector2(620f, 100f));
            row.AddComponent<Image>(img => img.sprite = panel);
            Label(row, "car " + i, new Vector2(310f, 50f));
        }

        Elements = world.AllObjects().Count();
        // Four cycles are one full round of drag directions, so measuring starts at frame 240,
        // again on step 0 of the pattern.
        for (var i = 0; i < Cycle * 4; i++) Frame();
    }

    [Benchmark(Description = "interface frame: ~150 elements, taps and list drags")]
    public void Frame()
    {
        var f = frame % Cycle;
        // Two cycles drag one way and the next two the other: frames 0 to 119 give 1, frames 120
        // to 239 give -1.
        var direction = frame / Cycle % 4 < 2 ? 1f : -1f;
        frame++;
        switch (f)
        {
            // This point is the centre of button 0; moving the grid means moving the tap too.
            case 0: input.Press(Screen(new Vector2(90f, 900f))); break;
            case 2: input.Release(); break;
            case 10: input.Press(Screen(new Vector2(360f, 420f - direction * 120f))); break;
            // Moves 20 canvas units a frame. With direction 1, y runs from 300 at the press to 680
            // at step 29, and the release follows while the pointer is still in motion, which
            // makes it a flick.
            case > 10 and < 30: input.MoveTo(Screen(new Vector2(360f, 420f + direction * (20f * (f - 10) - 120f)))); break;
            case 30: input.Release(); break;
        }

        // The cast avoids integer division, which would leave the value at 0; it climbs to 59/60
        // and drops back each cycle.
        progress.value = f / (float)Cycle;
        world.Step(BenchWorld.FrameSeconds);
    }

    private static Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint, 720, 1280);

    private static GameObject Ui(string name, GameObject? parent)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null) go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go;
    }

    private static void Label(GameObject parent, string text, Vector2 at)
    {
        var go = Ui("label", parent);
        go.rectTransform!.Place(Vector2.Zero, at, new Vector2(100f, 40f));
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = 28f;
        });
    }
}
