/*
 * Leaves a finished run through the menu stack: restarting replaces the live game screen with a
 * fresh one, while going home closes the menus above the main screen.
 */
namespace SirenRun.Game.Frame.Menus;

/// <summary>The end-of-game screen; back goes to the main screen.</summary>
public sealed class GameOverScreen : SimpleMenu<GameOverScreen>
{
    public GameObject? classicNode;
    public Text? currentScore;
    public Text? highScore;
    public GameObject? versusNode;
    public Text? currentVersusScore;
    public Text? highVersusScore;

    public override void OnBackPressed() => GotoMainMenu();

    public void RefreshScore()
    {
    }

    public void Restart() => DoRestart();

    public void GotoMainMenu() => MainScreen.GoHome();

    protected override void Start()
    {
    }

    protected override void OnEnable()
    {
    }

    private static void DoRestart()
    {
        // Needed when no game screen is live: GameScreen.Restart then closes nothing, and this
        // screen would stay on the stack beneath the new game.
        Hide();
        GameScreen.Restart();
    }
}
