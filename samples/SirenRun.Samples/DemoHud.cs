/*
 * Counts button taps and writes that count and the frame number into two labels handed in by the
 * scene. Start subscribes OnTap and shows the first count; from then on the tap label changes on a
 * tap, while Update refreshes the frame label.
 */
using System.Globalization;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;
using SirenRun.Engine.UI;

namespace SirenRun.Samples;

/// <summary>The demo's labels: the frame number, and how often the button was tapped (with a click).</summary>
internal sealed class DemoHud : Component
{
    public Text? frameText;
    public Text? tapText;
    public Button? button;
    public AudioClip? click;

    private int taps;
    /// <summary>
    /// Starts at -1, which no frame count equals, so the first Update with a label writes it.
    /// </summary>
    private int shownFrame = -1;

    protected override void Start()
    {
        button?.onClick.AddListener(OnTap);
        ShowTaps();
    }

    protected override void Update()
    {
        if (frameText is null || Time.frameCount == shownFrame) return;
        shownFrame = Time.frameCount;
        frameText.text = string.Create(CultureInfo.InvariantCulture, $"FRAME {shownFrame}");
    }

    private void OnTap()
    {
        taps++;
        ShowTaps();
        GetComponent<AudioSource>()?.PlayOneShot(click);
        if (button is not null) Tween.PunchScale(button.transform, new System.Numerics.Vector3(0.15f, 0.15f, 0f), 0.25f);
    }

    private void ShowTaps()
    {
        if (tapText is not null) tapText.text = string.Create(CultureInfo.InvariantCulture, $"TAPS {taps}");
    }
}
