using SirenRun.Game.Frame.Profile;

namespace SirenRun.Game.Frame.Widgets;

/// <summary>Switches all sound on or off (the global volume) and shows which it is.</summary>
public sealed class SoundButton : Component
{
    public Image? img;
    public Sprite? onSprite;
    public Sprite? offSprite;

    public void UpdateSoundButton()
    {
        if (img is null) return;
        if (AudioListener.volume == 1f) img.sprite = onSprite;
        else if (AudioListener.volume == 0f) img.sprite = offSprite;
    }

    /// <summary>Full volume to silence and back; any other volume is left alone. The click is heard only when switching on.</summary>
    public void ToggleSound()
    {
        if (AudioListener.volume == 0f)
        {
            AudioListener.volume = 1f;
            PlayerPrefs.SetInt(PrefsName.SoundOff, 0);
        }
        else if (AudioListener.volume == 1f)
        {
            AudioListener.volume = 0f;
            PlayerPrefs.SetInt(PrefsName.SoundOff, 1);
        }

        UpdateSoundButton();
        AudioManager.PlayButtonClip(AudioManager.Instance?.svs_click);
    }

    protected override void Start()
    {
        UpdateSoundButton();
        GetComponent<Button>()?.onClick.AddListener(ToggleSound);
    }

    protected override void OnEnable() => UpdateSoundButton();
}
