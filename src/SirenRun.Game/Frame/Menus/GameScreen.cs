using SirenRun.Game.Frame.Events;

namespace SirenRun.Game.Frame.Menus;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>The in-game screen; it listens for score changes and ignores the back key.</summary>
public sealed class GameScreen : SimpleMenu<GameScreen>
{
    public SirenRun.Engine.UI.Text? ScoreText;

    public override void OnBackPressed()
    {
    }

    /// <summary>A new game: the live game screen and every menu above it close, a fresh one opens.</summary>
    public static void Restart()
    {
        Hide();
        Show();
    }

    [GEventMethod(EventName.CurrentScoreChanged)]
    public void OnCurrentScoreChanged()
    {
    }

    protected override void Start() => Game.EventManager.Register(this);

    protected override void OnEnable()
    {
    }

    protected override void OnDestroy() => Game.EventManager.Unregister(this);
}
