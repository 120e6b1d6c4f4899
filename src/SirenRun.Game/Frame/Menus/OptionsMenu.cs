namespace SirenRun.Game.Frame.Menus;

/// <summary>The options menu; back closes the menu on top.</summary>
public sealed class OptionsMenu : Menu<OptionsMenu>
{
    public override void OnBackPressed() => MenuManager.Instance!.CloseMenu();
}
