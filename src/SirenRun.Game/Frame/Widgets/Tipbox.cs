using System.Collections;

namespace SirenRun.Game.Frame.Widgets;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>One toast: shows its text for the configured time, then fades out and removes itself.</summary>
public sealed class Tipbox : Component
{
    private Text? text;
    private Graphic[] graphics = Array.Empty<Graphic>();
    private Color[] startColors = Array.Empty<Color>();

    /// <summary>The toast's label (set by the template).</summary>
    public Text? Label
    {
        get => text;
        set => text = value;
    }

    public void SetUp(string msg)
    {
        if (text is not null) text.text = msg;
        Invoke(nameof(StartFade), Game.Config?.TipboxShowTime ?? 1f);
    }

    /// <summary>Fades every picture and label of the toast out, then removes it.</summary>
    public void StartFade()
    {
        graphics = GetComponentsInChildren<Graphic>();
        startColors = new Color[graphics.Length];
        for (var i = 0; i < graphics.Length; i++) startColors[i] = graphics[i].color;
        StartCoroutine(Fade(Game.Config?.TipboxFadeTime ?? 1.5f));
    }

    protected override void OnDestroy() => Game.TipboxManager.RemoveTipbox(this);

    private IEnumerator Fade(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.deltaTime)
        {
            var k = 1f - t / seconds;
            for (var i = 0; i < graphics.Length; i++) graphics[i].color = startColors[i].WithAlpha(startColors[i].a * k);
            yield return null;
        }

        GameObject.Destroy(gameObject);
    }
}
