using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>Writes a panel element's text: the element's own label or the first label inside it.</summary>
public static class PanelText
{
    public static void Set(GameObject obj, string value)
    {
        var t = Of(obj);
        if (t is not null) t.text = value;
    }

    public static Text? Of(GameObject obj) => obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(true);

    /// <summary>Text of child <paramref name="n"/> of a panel element.</summary>
    public static void SetChild(GameObject parent, int n, string value) => Set(parent.transform.GetChild(n).gameObject, value);
}
