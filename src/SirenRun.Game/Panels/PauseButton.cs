namespace SirenRun.Game.Panels;

/// <summary>
/// The play HUD's pause button. It pauses as soon as it is touched, not on the release, so that
/// the finger on it never steers the car (steering reads the pointer anywhere on the screen);
/// a click on its button, from code or a focus ring, pauses too.
/// </summary>
public sealed class PauseButton : Component, IPointerDownHandler
{
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(PauseRun);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { } b && b.IsInteractable()) PauseRun();
    }

    private static void PauseRun() => PausePanelControl.Find()?.Pause();
}
