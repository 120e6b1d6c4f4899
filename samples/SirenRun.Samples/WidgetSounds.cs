using SirenRun.Engine.Assets;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;

namespace SirenRun.Samples;

/// <summary>Sounds for the widget scene: a beep layered twice a second and an explosion restarted every second.</summary>
internal sealed class WidgetSounds : Component
{
    private AudioSource? source;
    private AudioClip? beep;
    private int beeps;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        beep = Resources.Load<AudioClip>("AudioClicp/countdown");
    }

    protected override void Start() => InvokeRepeating(nameof(Beep), 0.1f, 0.5f);

    private void Beep()
    {
        if (source is null) return;
        source.PlayOneShot(beep, 0.6f);
        if (++beeps % 2 == 0) source.Play();
    }
}
