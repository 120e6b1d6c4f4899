/*
 * Start hooks OnClick to the Button; a click then plays the sound, sends the events in array order
 * and punches the scale. The pointer handlers run apart from that, growing the object on press and
 * restoring it on release. Both paths treat scale 1 as rest.
 */
using System.Numerics;

namespace SirenRun.Game.Frame.Widgets;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// Dresses a button: a click sound, named events sent on the bus, and optionally a larger scale
/// while held or a punch after the click. Needs a <see cref="Button"/> on the same object.
/// </summary>
public sealed class CustomButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool isPlayClickSound = true;
    public bool useGlobalClickSound = true;
    public AudioClip? audioClip;
    public string[]? eventTypes;
    public bool isScaleOnClick;
    public float scale = 1.2f;
    public bool isPunchScaleAfterClick;
    public Vector3 punch = new(0.1f, 0.1f, 1f);
    public float punchDuration = 0.4f;

    private Button? button;

    public void OnClick()
    {
        if (isPlayClickSound) PlayClickSound();
        if (eventTypes is not null)
        {
            foreach (var e in eventTypes) Game.EventManager.Send(e);
        }

        if (isPunchScaleAfterClick)
        {
            // Punches from the resting size, not from a scale left by a press or an unfinished
            // punch.
            transform.localScale = Vector3.One;
            Tween.PunchScale(transform, punch, punchDuration, 1, 0.01f);
        }
    }

    public void PlayClickSound()
    {
        // The global flag wins: audioClip is ignored while it is set, even with no shared clip.
        if (useGlobalClickSound) AudioManager.PlayButtonClip(AudioManager.Instance?.svs_click);
        else if (audioClip is not null) AudioManager.PlayButtonClip(audioClip);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isPunchScaleAfterClick) transform.localScale = Vector3.One;
        if (isScaleOnClick && Interactable) transform.localScale = new Vector3(scale, scale, scale);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isScaleOnClick && Interactable) transform.localScale = Vector3.One;
    }

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
    }

    /// <summary>
    /// Looks the Button up until Start has cached it; without one the answer is false, so holding
    /// never scales.
    /// </summary>
    private bool Interactable => (button ?? GetComponent<Button>())?.IsInteractable() ?? false;
}
