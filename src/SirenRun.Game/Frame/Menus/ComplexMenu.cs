namespace SirenRun.Game.Frame.Menus;

/// <summary>A menu whose show and hide carry an argument (not read yet).</summary>
public abstract class ComplexMenu : Menu<ComplexMenu>
{
    public static void Show(string foo) => Open();

    public static void Hide(int result) => Close();
}
