using SirenRun.Game.Services;

namespace SirenRun.Game.Frame.Menus;

/// <summary>The template's home screen; back leaves the application.</summary>
public sealed class MainScreen : SimpleMenu<MainScreen>
{
    public override void OnBackPressed() => Application.Quit();

    /// <summary>
    /// The road home from any screen: every menu above the main screen closes (the game under
    /// them too); without a main screen every menu closes and a fresh one opens.
    /// </summary>
    public static void GoHome()
    {
        var home = Instance is { IsAlive: true } live ? live : null;
        MenuManager.Instance!.CloseMenusAbove(home);
        if (home is null) Show();
    }

    /// <summary>Button: opens the shop and reports the visit.</summary>
    public void ShowShop()
    {
        ShopScreen.Show();
        Analysis.Instance?.OnClickMall();
    }

    protected override void Start()
    {
    }
}
