namespace SirenRun.Game.Panels;

/// <summary>
/// Writes a panel element's text: the element's own label or the first label inside it. Figures
/// go in through <see cref="NumberText"/>'s buffers, so showing them makes no new text.
/// </summary>
public static class PanelText
{
    public static void Set(GameObject obj, string value)
    {
        var t = Of(obj);
        if (t is not null) t.text = value;
    }

    /// <summary>A whole number (after an optional prefix).</summary>
    public static void Set(GameObject obj, int value, string prefix = "")
    {
        var t = Of(obj);
        if (t is not null) NumberText.Show(t, value, prefix);
    }

    public static void SetFloat(GameObject obj, float value)
    {
        var t = Of(obj);
        if (t is not null) NumberText.ShowFloat(t, value);
    }

    /// <summary>Experience as "current/max".</summary>
    public static void SetExp(GameObject obj, float current, float max)
    {
        var t = Of(obj);
        if (t is not null) NumberText.ShowExp(t, current, max);
    }

    public static Text? Of(GameObject obj) => obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(true);

    /// <summary>Text of child <paramref name="n"/> of a panel element.</summary>
    public static void SetChild(GameObject parent, int n, string value) => Set(parent.transform.GetChild(n).gameObject, value);

    /// <summary>A whole number in child <paramref name="n"/> of a panel element.</summary>
    public static void SetChild(GameObject parent, int n, int value) => Set(parent.transform.GetChild(n).gameObject, value);
}
