using System.Numerics;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Rendering;
using Color = SirenRun.Engine.Core.Color;

namespace SirenRun.Samples;

/// <summary>
/// A 3x3 grid of ground tiles that moves along with its target a whole tile at a time, so the
/// field never ends. Each tile's picture follows from its grid cell, so the pattern stays put.
/// </summary>
internal sealed class DemoGround : Component
{
    public Transform? target;

    /// <summary>Edge of a tile in world units (when its picture is missing).</summary>
    public float tileSize = 32.8f;

    private readonly SpriteRenderer[] tiles = new SpriteRenderer[9];
    private readonly Sprite?[] pictures = new Sprite?[3];
    private Sprite? solid;
    private (int X, int Y) centre = (int.MinValue, int.MinValue);

    protected override void Awake()
    {
        for (var i = 0; i < pictures.Length; i++) pictures[i] = Resources.Load<Sprite>($"Sprite/ground_{i}");
        if (pictures[0] is { } p) tileSize = p.worldSize.Y;
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = new GameObject($"ground{i}");
            tile.transform.SetParent(transform, false);
            tiles[i] = tile.AddComponent<SpriteRenderer>(r => r.sortingOrder = -100);
        }

        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var t = target is { } tr && tr.gameObject.IsAlive ? tr.position : Vector3.Zero;
        var cell = ((int)MathF.Round(t.X / tileSize), (int)MathF.Round(t.Y / tileSize));
        if (cell == centre) return;
        centre = cell;
        for (var i = 0; i < tiles.Length; i++)
        {
            var x = cell.Item1 + i % 3 - 1;
            var y = cell.Item2 + i / 3 - 1;
            var kind = (((x * 7) + (y * 3)) % 3 + 3) % 3;
            var r = tiles[i];
            r.transform.position = new Vector3(x * tileSize, y * tileSize, 0f);
            if (pictures[kind] is { } picture)
            {
                r.sprite = picture;
            }
            else
            {
                // No tile pictures: a checkerboard of greys.
                r.sprite = solid ??= new Sprite("solid", new Texture2D(TextureCache.SolidWhitePath, 4, 4), 100f);
                r.size = new Vector2(tileSize, tileSize);
                r.color = kind == 0 ? Color.FromBytes(70, 74, 82) : kind == 1 ? Color.FromBytes(60, 64, 72) : Color.FromBytes(80, 84, 92);
            }
        }
    }
}
