using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// Finding the panel root (tagged "Finish") and its save component from any panel, and the child
/// numbers under it that the panels address each other by.
/// </summary>
public static class PanelRoot
{
    public const string Tag = "Finish";

    /// <summary>
    /// Children of the panel root. Each name is the name of the object at that number; the numbers
    /// are the contract between the panels and the scene. Child 6 is free; the pause panel, the quit
    /// confirm and the RANK screen come after the children the panels address each other by.
    /// </summary>
    public static class Child
    {
        public const int CalcPanel = 0;
        public const int MainPanel = 1;
        public const int GamePanel = 2;

        /// <summary>The video-gift panel, in the free child the revive panel's video road opens.</summary>
        public const int VideoPanel = 3;
        public const int LevelUpContainer = 4;

        /// <summary>The revive panel's container, in a free child: the end of a run opens it while the run's revive is unused.</summary>
        public const int RelifeContainer = 5;
        public const int SkinContainer = 7;
        public const int TapToStartPanel = 8;

        /// <summary>The pause panel, over the play HUD.</summary>
        public const int PausePanel = 9;

        /// <summary>The quit confirm, over the home panel.</summary>
        public const int QuitConfirm = 10;

        /// <summary>The RANK screen (the best runs), opened from the home panel.</summary>
        public const int RankPanel = 11;
    }

    /// <summary>Children of the level-up reward panel's container.</summary>
    public static class LevelUpContainerChild
    {
        public const int LevelUpPanel = 0;
    }

    /// <summary>Children of the revive panel's container.</summary>
    public static class RelifeContainerChild
    {
        public const int RelifePanel = 0;
    }

    /// <summary>Children of the garage container.</summary>
    public static class SkinContainerChild
    {
        public const int SkinPanel = 0;
    }

    /// <summary>The panel root: the object tagged "Finish".</summary>
    public static GameObject? Find() => GameObject.FindWithTag(Tag);

    /// <summary>Child n of the panel root (a <see cref="Child"/> number), or null when the root is missing.</summary>
    public static GameObject? ChildAt(int n)
    {
        var root = Find();
        return root is null || n >= root.transform.childCount ? null : root.transform.GetChild(n).gameObject;
    }

    /// <summary>Saves the game through the panel root's save component.</summary>
    public static void Save()
    {
        Find()?.GetComponent<SaveControl>()?.SaveDataByJson();
    }

    /// <summary>
    /// Pays coins a rewarded video has earned and saves at once, the way a video toward a car is
    /// kept: the window may be closed before the panel's next save.
    /// </summary>
    public static void PayVideoCoins(int coins)
    {
        Global.coinNumber = Tally.Add(Global.coinNumber, coins);
        Save();
    }

    /// <summary>The player's car (a child of "carparent"), active or not.</summary>
    public static GameObject? Car()
    {
        var holder = GameObject.Find("carparent");
        return holder is null || holder.transform.childCount <= FieldHolders.CarParentChild.Car ? null : holder.transform.GetChild(FieldHolders.CarParentChild.Car).gameObject;
    }
}
