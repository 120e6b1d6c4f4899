using SirenRun.Game.Services;

namespace SirenRun.Game.Panels;

/// <summary>
/// The back key (Escape), the pause control (a gamepad's Start) and the window's focus, for every
/// screen of the play scene. Back does what the screen's own way out does: it pauses a live run,
/// resumes from the pause panel, leaves the garage and the tap-to-start panel, closes the settings,
/// declines the revive and the gift, restarts from the results, closes the video gift and the RANK
/// screen, and on the home panel skips the help cards, gives up a key the settings panel waits for
/// or closes it, and else asks before quitting. A rewarded video takes the back key itself. A run
/// pauses when the window loses the focus.
/// </summary>
public sealed class BackKeyControl : Component
{
    private bool hadFocus = true;
    private bool videoShown;
    private PausePanelControl? pause;
    private QuitPanelControl? quit;

    // The video over everything closes itself on the back key (in its own late step), and nothing
    // under it answers that press: whether it showed is taken before it could close.
    protected override void Update() => videoShown = AdService.IsShowing;

    // After the frame's steps: a pause that starts here stops game time from the next frame on,
    // so the frame the key came in plays whole and the pause adds only frames in which no time passes.
    protected override void LateUpdate()
    {
        var focused = Input.HasFocus;
        var lostFocus = hadFocus && !focused;
        hadFocus = focused;
        if (videoShown || AdService.IsShowing) return;

        // The panels are children of this root; they are looked up once.
        pause ??= Panel(PanelRoot.Child.PausePanel).GetComponent<PausePanelControl>();
        quit ??= Panel(PanelRoot.Child.QuitConfirm).GetComponent<QuitPanelControl>();
        if (pause is null) return;
        if (lostFocus && PausePanelControl.RunIsLive)
        {
            pause.Pause();
            return;
        }

        if (Input.PausePressed)
        {
            if (pause.IsMenuShown) pause.Resume();
            else pause.Pause();
            return;
        }

        if (Input.BackPressed) Back(pause);
    }

    /// <summary>What the back key does on the screen shown on top.</summary>
    private void Back(PausePanelControl pausePanel)
    {
        if (quit is not null && quit.gameObject.activeSelf)
        {
            quit.Stay();
        }
        else if (pausePanel.IsMenuShown)
        {
            pausePanel.Resume();
        }
        else if (pausePanel.IsPaused)
        {
            pausePanel.Pause();
        }
        else if (Shown(PanelRoot.Child.RelifeContainer))
        {
            Press(Panel(PanelRoot.Child.RelifeContainer, PanelRoot.RelifeContainerChild.RelifePanel, RelifePanleControl.Child.NoThanksButton));
        }
        else if (Shown(PanelRoot.Child.VideoPanel))
        {
            Press(Panel(PanelRoot.Child.VideoPanel).transform.GetChild(VideoPanleControl.CloseButtons[0]).gameObject);
        }
        else if (Shown(PanelRoot.Child.LevelUpContainer))
        {
            Press(Panel(PanelRoot.Child.LevelUpContainer, PanelRoot.LevelUpContainerChild.LevelUpPanel, LevelUpPanelControl.Child.NoThanksButton));
        }
        else if (Shown(PanelRoot.Child.CalcPanel))
        {
            Press(Panel(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        }
        else if (Shown(PanelRoot.Child.RankPanel) && Panel(PanelRoot.Child.RankPanel).GetComponent<RankOnline>() is { AskingName: true } online)
        {
            online.CancelName();
        }
        else if (Shown(PanelRoot.Child.RankPanel))
        {
            Press(Panel(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Header).GetChild(RankPanelControl.HeaderChild.BackButton).gameObject);
        }
        else if (Shown(PanelRoot.Child.SkinContainer))
        {
            Press(Panel(PanelRoot.Child.SkinContainer, PanelRoot.SkinContainerChild.SkinPanel, SkinPanleControl.Child.Header).transform.GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject);
        }
        else if (Shown(PanelRoot.Child.TapToStartPanel))
        {
            // Not started yet: back to the home panel, which takes the next start from scratch.
            Panel(PanelRoot.Child.MainPanel).SetActive(true);
            Panel(PanelRoot.Child.TapToStartPanel).SetActive(false);
        }
        else if (Shown(PanelRoot.Child.GamePanel))
        {
            pausePanel.Pause();
        }
        else if (Shown(PanelRoot.Child.MainPanel))
        {
            var homePanel = Panel(PanelRoot.Child.MainPanel);
            var home = homePanel.GetComponent<MainPanleControl>();
            if (homePanel.GetComponentInChildren<HelpCardsControl>() is { IsShown: true } help) help.Skip();
            else if (homePanel.GetComponentInChildren<SettingsPanelControl>() is { IsShown: true } settings) settings.Back();
            else if (home is not null && home.isSetting) home.Setting();
            else quit?.Ask();
        }
    }

    private bool Shown(int child) => child < transform.childCount && transform.GetChild(child).gameObject.activeSelf;

    private GameObject Panel(int child) => transform.GetChild(child).gameObject;

    /// <summary>Child n of the panel inside a container (revive, level-up, garage).</summary>
    private GameObject Panel(int container, int panel, int n) => transform.GetChild(container).GetChild(panel).GetChild(n).gameObject;

    // Pressed from code with the rules of a press: a hidden or unusable button does nothing.
    private static void Press(GameObject button) => button.GetComponent<Button>()?.Press();
}
