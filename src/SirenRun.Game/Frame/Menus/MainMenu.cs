namespace SirenRun.Game.Frame.Menus;

/// <summary>The template's main menu; back leaves the application.</summary>
public sealed class MainMenu : Menu<MainMenu>
{
    public override void OnBackPressed() => Application.Quit();
}
