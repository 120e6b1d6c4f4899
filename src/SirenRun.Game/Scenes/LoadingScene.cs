using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Services;
using SirenRun.Game.State;
using static SirenRun.Game.Scenes.UiFactory;

namespace SirenRun.Game.Scenes;

/// <summary>
/// The first scene: a full-screen night-city picture, the logo, the loading bar with its caption,
/// the loader and the analytics entry point.
/// </summary>
public static class LoadingScene
{
    private const string BackgroundPicture = "UI/loading_bg";
    private const string LogoPicture = "UI/logo";
    private const string BarPicture = "UI/bar_bg";
    private const string FillPicture = "UI/bar_fill";

    /// <summary>The pictures the loading screen shows from its first frame.</summary>
    public static readonly IReadOnlyList<string> Pictures = [BackgroundPicture, LogoPicture, BarPicture, FillPicture];

    /// <summary>Pictures the play scene shows first; read on a worker thread while the bar fills.</summary>
    public static IEnumerable<string> PlayScenePictures()
    {
        foreach (var car in CarIds())
        {
            yield return CarPictures.OnField(car);
            yield return CarPictures.InGarage(car);
        }

        yield return CarPictures.Police;
        yield return CarPictures.Boss;

        // The coin and the power-ups, which the spawner places from a run's first second.
        foreach (var kind in PickupCatalogue.All)
        {
            if (!kind.IsMapEvent) yield return kind.Picture;
        }

        foreach (var p in new[] { "ground_0", "ground_1", "ground_2" }) yield return "Sprite/" + p;
        for (var i = 0; i < 8; i++) yield return "Effects/boom_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return "UI/menu_bg";
    }

    /// <summary>The garage's cars: coin cars 1_1 to 1_17, video cars 2_1 to 2_6, the two free ones.</summary>
    private static IEnumerable<string> CarIds()
    {
        for (var i = 1; i <= 17; i++) yield return "1_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 1; i <= 6; i++) yield return "2_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return "3_1";
        yield return "3_2";
    }

    public static void Build()
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>(c => c.backgroundColor = Color.FromBytes(10, 12, 26));

        new GameObject("Analysis").AddComponent<Analysis>();

        var canvas = new GameObject("LoadingCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        var t = canvas.transform;
        AddImage(Full(t, "Background"), BackgroundPicture, raycast: false);
        Img(t, "Logo", LogoPicture, Top, new Vector2(0f, -380f), new Vector2(600f, 300f));

        var bar = Node(t, "ProgressBg", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(560f, 44f));
        var bg = AddImage(bar, BarPicture, raycast: false, type: ImageType.Sliced);
        var fillNode = Full(bar.transform, "ProgressSp");
        fillNode.rectTransform!.Stretch(5f, 5f, 5f, 5f);
        var fill = AddImage(fillNode, FillPicture, Color.FromBytes(64, 190, 255), raycast: false, type: ImageType.Filled);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var caption = Label(t, "LoadingText", "LOADING... 0%", 36f, new Vector2(0.5f, 0.16f), new Vector2(0f, -64f), new Vector2(520f, 56f)).GetComponent<Text>()!;

        var launch = canvas.AddComponent<Launch>(l =>
        {
            l.progressBg = bg;
            l.progressSp = fill;

            // A calmer bar than the loader's default: the logo and the city stay up for about four
            // and a half seconds, long enough to be seen even when loading is instant.
            l.loadingBarSpeed = 1f;
            l.preload = static () => System.Threading.Tasks.Task.Run(() => Resources.Preload(PlayScenePictures()));
        });
        canvas.AddComponent<LaunchLabel>(l =>
        {
            l.launch = launch;
            l.label = caption;
        });
    }
}
