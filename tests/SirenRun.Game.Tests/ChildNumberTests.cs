/*
 * Compares constants found by reflection with the children of objects in a built play scene.
 * Parents maps each declaring class to a function that finds the objects its numbers apply to, and
 * DeclaringClasses lists the static nested classes whose names end in Child. The test first
 * requires both sets to match, then walks class, parent and number, collecting each mismatch as
 * text. Anyone adding such a class must add an entry to Parents, and renaming a scene object means
 * renaming its constant.
 */
using System.Reflection;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>
/// The child numbers the code addresses objects by are declared once, in nested <c>Child</c> and
/// <c>…Child</c> classes, each constant named after the object at its number. These tests hold
/// every declared number to the real play scene (and the pursuer template), so a child that moves
/// or a number that drifts fails here, by name, instead of somewhere in a run.
/// </summary>
public sealed class ChildNumberTests
{
    /// <summary>Every declaring class with the objects its numbers count under, found by component, tag or name, never by number.</summary>
    private static Dictionary<Type, Func<IEnumerable<Transform>>> Parents(PanelScene s, GameObject pursuer)
    {
        // Looked up once and captured by the functions below, as are the home panel, the garage
        // and the car. These lookups run as soon as Parents is called, so a missing one fails
        // before any number is compared.
        var root = s.Root.transform;
        // Searches inactive objects too, since most panels may be hidden when the scene opens.
        // Single throws when the component is missing or occurs twice, so a lookup cannot quietly
        // settle on the wrong panel.
        Transform Of<T>()
            where T : Component => s.Root.GetComponentsInChildren<T>(true).Single().transform;
        // Takes a path with slashes, such as CarScroll/Viewport, and throws with the path and
        // parent named, which tells more than a null reference later would.
        Transform Named(Transform parent, string path) => parent.Find(path) ?? throw new InvalidOperationException($"no '{path}' under '{parent.gameObject.name}'");
        IEnumerable<Transform> One(Transform t) => [t];
        var home = Of<MainPanleControl>();
        var garage = Of<SkinPanleControl>();
        var car = GameObject.Find("carparent")!.GetComponentInChildren<PlayerControl>(true)!.transform;
        // Names of objects that share one layout. One set of numbers is checked under each of
        // them, and the stat bars serve two entries: their own numbers and those of the gauge
        // inside.
        string[] statBars = ["LifeBar", "SpeedBar", "TurnBar"];
        string[] boxes = ["Box0", "Box1", "Box2"];
        string[] roundButtons = ["SettingsButton", "SoundSwitch", "GarageButton", "MotionSwitch", "RankButton"];
        string[] cells = ["Runs", "Driven", "Destroyed", "BestChain", "Coins"];

        // The values are functions, so the searches inside them run only when the test reaches
        // that entry. The comparison of class sets needs the keys alone and comes first, so a
        // forgotten class is reported before a failed search can hide it.
        return new()
        {
            [typeof(PanelRoot.Child)] = () => One(root),
            [typeof(PanelRoot.LevelUpContainerChild)] = () => One(Named(root, "LevelUpContainer")),
            [typeof(PanelRoot.RelifeContainerChild)] = () => One(Named(root, "RelifeContainer")),
            [typeof(PanelRoot.SkinContainerChild)] = () => One(Named(root, "SkinContainer")),
            [typeof(MainPanleControl.Child)] = () => One(home),
            [typeof(MainPanleControl.GiftControlChild)] = () => One(Named(home, "GiftControl")),
            [typeof(TaskManager.Child)] = () => One(Of<TaskManager>()),
            [typeof(NewPanleControl.Child)] = () => One(Of<NewPanleControl>()),
            [typeof(GamePanleControl.Child)] = () => One(Of<GamePanleControl>()),
            [typeof(PausePanelControl.Child)] = () => One(Of<PausePanelControl>()),
            [typeof(PausePanelControl.CardChild)] = () => One(Named(Of<PausePanelControl>(), "Card")),
            [typeof(PausePanelControl.CountChild)] = () => One(Named(Of<PausePanelControl>(), "Count")),
            [typeof(QuitPanelControl.Child)] = () => One(Of<QuitPanelControl>()),
            [typeof(QuitPanelControl.CardChild)] = () => One(Named(Of<QuitPanelControl>(), "Card")),
            [typeof(LinkToast.Child)] = () => One(GameObject.Find("LinkToast")!.transform),
            [typeof(RelifePanleControl.Child)] = () => One(Of<RelifePanleControl>()),
            [typeof(RelifePanleControl.RingChild)] = () => One(Named(Of<RelifePanleControl>(), "Ring")),
            [typeof(VideoPanleControl.Child)] = () => One(Of<VideoPanleControl>()),
            [typeof(CalcPanleControl.Child)] = () => One(Of<CalcPanleControl>()),
            [typeof(CalcPanleControl.NewBestChild)] = () => One(Named(Of<CalcPanleControl>(), "NewBest")),
            [typeof(CalcPanleControl.BodyChild)] = () => One(Named(Of<CalcPanleControl>(), "Body")),
            [typeof(LevelUpPanelControl.Child)] = () => One(Of<LevelUpPanelControl>()),
            [typeof(LevelUpPanelControl.BoxesChild)] = () => One(Named(Of<LevelUpPanelControl>(), "Boxes")),
            [typeof(LevelUpPanelControl.BoxChild)] = () => boxes.Select(b => Named(Of<LevelUpPanelControl>(), "Boxes/" + b)),
            [typeof(SkinPanleControl.Child)] = () => One(garage),
            [typeof(SkinPanleControl.HeaderChild)] = () => One(Named(garage, "Header")),
            [typeof(SkinPanleControl.StatBarsChild)] = () => One(Named(garage, "StatBars")),
            [typeof(SkinPanleControl.StatBarChild)] = () => statBars.Select(b => Named(garage, "StatBars/" + b)),
            [typeof(SkinPanleControl.CarScrollChild)] = () => One(Named(garage, "CarScroll")),
            [typeof(SkinPanleControl.ViewportChild)] = () => One(Named(garage, "CarScroll/Viewport")),
            [typeof(SkinPro.Child)] = () => s.Root.GetComponentsInChildren<SkinPro>(true).Select(e => e.transform),
            [typeof(SkinPro.PriceChild)] = () => s.Root.GetComponentsInChildren<SkinPro>(true).Select(e => Named(e.transform, "Price")),
            [typeof(Widget.LevelBadgeChild)] = () =>
                new[] { home, Of<NewPanleControl>(), Of<RelifePanleControl>(), Named(Of<CalcPanleControl>(), "Body") }.Select(p => Named(p, "LevelBadge")),
            [typeof(Widget.GaugeChild)] = () =>
                new[] { Named(Of<GamePanleControl>(), "ChainGauge"), Named(Of<GamePanleControl>(), "HpGauge") }.Concat(statBars.Select(b => Named(garage, "StatBars/" + b))),
            [typeof(Widget.RoundButtonChild)] = () => roundButtons.Select(b => Named(home, b)),
            [typeof(RankPanelControl.Child)] = () => One(Of<RankPanelControl>()),
            [typeof(RankPanelControl.HeaderChild)] = () => One(Named(Of<RankPanelControl>(), "Header")),
            [typeof(RankPanelControl.TotalsChild)] = () => One(Named(Of<RankPanelControl>(), "Totals")),
            [typeof(RankPanelControl.TotalChild)] = () => cells.Select(c => Named(Of<RankPanelControl>(), "Totals/" + c)),
            [typeof(RankPanelControl.RowChild)] = () => Enumerable.Range(0, 10).Select(r => Named(Of<RankPanelControl>(), "Rows/Row" + r)),
            [typeof(RankOnline.TabsChild)] = () => One(Named(Of<RankPanelControl>(), "Tabs")),
            [typeof(RankOnline.OnlineChild)] = () => One(Named(Of<RankPanelControl>(), "Online")),
            [typeof(RankOnline.NameChild)] = () => One(Named(Of<RankPanelControl>(), "NameEntry/Card")),
            [typeof(FieldHolders.CarParentChild)] = () => One(GameObject.Find("carparent")!.transform),
            [typeof(FieldHolders.EnemyGroupChild)] = () => One(GameObject.FindWithTag("EnemyGroup")!.transform),
            [typeof(FieldHolders.ToolGroupChild)] = () => One(GameObject.FindWithTag("ToolGroup")!.transform),
            [typeof(FieldHolders.GroundChild)] = () => One(GameObject.Find("Ground")!.transform),
            [typeof(PlayerControl.Child)] = () => One(car),
            [typeof(ToolCreat.Child)] = () => One(GameObject.FindWithTag("ToolGroup")!.GetComponentInChildren<ToolCreat>(true)!.transform),
            [typeof(EnemyAI.Child)] = () => One(pursuer.transform),
            [typeof(SirenLights.Child)] = () => One(pursuer.GetComponentInChildren<SirenLights>(true)!.transform),
        };
    }

    /// <summary>The nested classes of the game that declare child numbers.</summary>
    private static IEnumerable<Type> DeclaringClasses() =>
        typeof(PanelRoot).Assembly.GetTypes().Where(t => t.IsNested && t.IsAbstract && t.IsSealed && t.Name.EndsWith("Child", StringComparison.Ordinal));

    /// <summary>
    /// IsLiteral admits only const fields, so a static readonly int is not taken for a child
    /// number, and neither is a constant that is not public.
    /// </summary>
    private static IEnumerable<FieldInfo> Numbers(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(int));

    /// <summary>
    /// Puts the outer class in front because many of the nested ones are called just Child;
    /// MainPanleControl.Child and TaskManager.Child would otherwise read the same.
    /// </summary>
    private static string Label(Type t) => t.DeclaringType!.Name + "." + t.Name;

    [Fact]
    public void Every_declared_child_number_names_the_object_the_play_scene_has_there()
    {
        using var s = new PanelScene();
        // The pursuer is made from its template, giving EnemyAI.Child and SirenLights.Child an
        // object to be checked against without waiting for a run to spawn one.
        var pursuer = Resources.Load<ObjectTemplate>(EnemyControl.CarPath)!.Instantiate();
        var parents = Parents(s, pursuer);

        // A class that declares numbers but is not checked here would be a home nothing guards.
        Assert.Equal(DeclaringClasses().Select(Label).Order(StringComparer.Ordinal), parents.Keys.Select(Label).Order(StringComparer.Ordinal));

        // Faults are gathered instead of asserted one by one: moving one child shifts those after
        // it, and the whole list shows that at once.
        var faults = new List<string>();
        foreach (var (type, find) in parents)
        {
            // A class without public int constants would pass the loops below with nothing
            // compared, so it fails here.
            Assert.NotEmpty(Numbers(type));
            // One class may have several parents: RankPanelControl.RowChild is checked under all
            // ten rows, and a single row built differently is reported under its own name.
            foreach (var parent in find())
            {
                foreach (var number in Numbers(type))
                {
                    // Reads the value stored for the constant, which comes boxed, hence the cast
                    // to int.
                    var n = (int)number.GetRawConstantValue()!;
                    var where = $"{Label(type)}.{number.Name} = {n} under '{parent.gameObject.name}'";
                    // The range is tested before GetChild is called, so a number past the end
                    // becomes a line in the list and not an exception. Under a parent with 3
                    // children, 2 is the last valid number and 3 is reported. Children that no
                    // constant names are left alone.
                    if (n >= parent.childCount) faults.Add($"{where}: it has only {parent.childCount} children");
                    else if (parent.GetChild(n).gameObject.name != number.Name) faults.Add($"{where}: the object there is '{parent.GetChild(n).gameObject.name}'");
                }
            }
        }

        // The joined list is the failure message, one line per fault with class, constant, number
        // and parent.
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
