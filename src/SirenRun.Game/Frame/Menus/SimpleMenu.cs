namespace SirenRun.Game.Frame.Menus;

/// <summary>A menu shown and hidden without arguments.</summary>
public abstract class SimpleMenu<T> : Menu<T>
    where T : SimpleMenu<T>
{
    public static void Show() => Open();

    public static void Hide() => Close();
}
