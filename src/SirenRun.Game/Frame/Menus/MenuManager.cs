using SirenRun.Game.State;

namespace SirenRun.Game.Frame.Menus;

/// <summary>
/// Owns the stack of full-screen menus: opening one hides the one on top and pushes the new one;
/// closing one destroys it and everything above it and shows the menu then on top. Holds one
/// template per menu class.
/// </summary>
public sealed class MenuManager : Component
{
    public static MenuManager? Instance
    {
        get => PerRun.Instance<MenuManager>();
        set => PerRun.Instance<MenuManager>() = value;
    }

    public readonly Stack<Menu> menuStack = new();

    public ObjectTemplate? MainMenuPrefab;
    public ObjectTemplate? OptionsMenuPrefab;
    public ObjectTemplate? MainScreenPrefab;
    public ObjectTemplate? GameScreenPrefab;
    public ObjectTemplate? GameOverScreenPrefab;
    public ObjectTemplate? ReliveScreenPrefab;
    public ObjectTemplate? ShopScreenPrefab;

    /// <summary>Makes a menu of class T from its template, as a child of the manager, on top of the stack.</summary>
    public void OpenMenu<T>()
        where T : Menu
    {
        var prefab = GetPrefab<T>();
        var go = prefab.Instantiate();
        var menu = go.GetComponent<T>();
        if (menu is null)
        {
            GameObject.Destroy(go);
            throw new MissingReferenceException($"template '{prefab.path}' has no {typeof(T).Name}");
        }

        go.transform.SetParent(transform, worldPositionStays: false);
        if (menuStack.Count > 0) menuStack.Peek().gameObject.SetActive(false);
        menuStack.Push(menu);
    }

    /// <summary>Closes <paramref name="menu"/> and every menu above it; an empty stack is an error.</summary>
    public void CloseMenu<T>(T menu)
        where T : Menu
    {
        while (true)
        {
            var top = menuStack.Pop();
            if (!top.IsAlive) break;
            Destroy(top);
            if (ReferenceEquals(top, menu)) break;
        }

        if (menuStack.Count > 0) menuStack.Peek().gameObject.SetActive(true);
    }

    /// <summary>Closes the menu on top.</summary>
    public void CloseMenu()
    {
        Destroy(menuStack.Pop());
        if (menuStack.Count > 0) menuStack.Peek().gameObject.SetActive(true);
    }

    /// <summary>
    /// Closes every menu above <paramref name="menu"/> and shows it; every menu when it is none
    /// or not on the stack.
    /// </summary>
    public void CloseMenusAbove(Menu? menu)
    {
        while (menuStack.Count > 0 && !ReferenceEquals(menuStack.Peek(), menu))
        {
            var top = menuStack.Pop();
            if (top.IsAlive) Destroy(top);
        }

        if (menuStack.Count > 0) menuStack.Peek().gameObject.SetActive(true);
    }

    protected override void Awake()
    {
        Log.Info("MenuManager Awake");
        Instance = this;
    }

    private static void Destroy(Menu menu)
    {
        menu.OnClosed();
        GameObject.Destroy(menu.gameObject);
    }

    private ObjectTemplate GetPrefab<T>()
        where T : Menu
    {
        var t = typeof(T);
        ObjectTemplate? prefab;
        if (t == typeof(MainMenu)) prefab = MainMenuPrefab;
        else if (t == typeof(OptionsMenu)) prefab = OptionsMenuPrefab;
        else if (t == typeof(MainScreen)) prefab = MainScreenPrefab;
        else if (t == typeof(GameScreen)) prefab = GameScreenPrefab;
        else if (t == typeof(GameOverScreen)) prefab = GameOverScreenPrefab;
        else if (t == typeof(ReliveScreen)) prefab = ReliveScreenPrefab;
        else if (t == typeof(ShopScreen)) prefab = ShopScreenPrefab;
        else throw new MissingReferenceException();
        return prefab ?? throw new MissingReferenceException($"MenuManager has no template for {t.Name}");
    }
}
