using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>Finding the panel root (tagged "Finish") and its save component from any panel.</summary>
public static class PanelRoot
{
    public const string Tag = "Finish";

    /// <summary>The panel root: the object tagged "Finish".</summary>
    public static GameObject? Find() => GameObject.FindWithTag(Tag);

    /// <summary>Child n of the panel root, or null when the root is missing.</summary>
    public static GameObject? Child(int n)
    {
        var root = Find();
        return root is null || n >= root.transform.childCount ? null : root.transform.GetChild(n).gameObject;
    }

    /// <summary>Saves the game through the panel root's save component.</summary>
    public static void Save()
    {
        Find()?.GetComponent<SaveControl>()?.SaveDataByJson();
    }

    /// <summary>The player's car (child 0 of "carparent"), active or not.</summary>
    public static GameObject? Car()
    {
        var holder = GameObject.Find("carparent");
        return holder is null || holder.transform.childCount == 0 ? null : holder.transform.GetChild(0).gameObject;
    }
}
