using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The template's home screen; back leaves the application.</summary>
public sealed class MainScreen : SimpleMenu<MainScreen>
{
    public override void OnBackPressed() => Application.Quit();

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
