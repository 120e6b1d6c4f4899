namespace SirenRun.Game.Frame.Menus;

/// <summary>The pause screen; back goes to the main screen.</summary>
public sealed class PauseScreen : SimpleMenu<PauseScreen>
{
    public override void OnBackPressed() => GotoMainMenu();

    public void ResumeGame()
    {
    }

    public void Restart()
    {
        Hide();
        GameScreen.Restart();
    }

    public void GotoMainMenu() => MainScreen.GoHome();

    protected override void Start()
    {
    }
}
