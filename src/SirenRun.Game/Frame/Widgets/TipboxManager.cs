using System.Numerics;

namespace SirenRun.Game.Frame.Widgets;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>Shows short toast messages over the screen and keeps the live ones.</summary>
public sealed class TipboxManager
{
    public readonly List<Tipbox> list = new();
    public readonly List<Tipbox> needRemove = new();

    private TipboxManager()
    {
    }

    /// <summary>Makes a toast from the configured template; every toast appears at the same place.</summary>
    public void ShowMessage(string msg)
    {
        var prefab = Game.Config?.TipboxPrefab;
        if (prefab is null)
        {
            Log.Error($"TipboxManager.ShowMessage(\"{msg}\"): GameConfig has no toast template");
            return;
        }

        var go = prefab.Instantiate();
        go.transform.position = Vector3.Zero;
        go.transform.rotation = 0f;
        var tip = go.GetComponent<Tipbox>();
        if (tip is null)
        {
            GameObject.Destroy(go);
            Log.Error($"toast template '{prefab.path}' has no Tipbox");
            return;
        }

        list.Add(tip);
        tip.SetUp(msg);
    }

    /// <summary>Forgets <paramref name="t"/> and every toast that is gone.</summary>
    public void RemoveTipbox(Tipbox t)
    {
        needRemove.Clear();
        foreach (var entry in list)
        {
            if (ReferenceEquals(entry, t) || entry is null || !entry.IsAlive) needRemove.Add(entry!);
        }

        foreach (var entry in needRemove) list.Remove(entry);
    }
}
