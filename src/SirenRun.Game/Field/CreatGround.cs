using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

/// <summary>
/// One ground tile of the 3 x 3 grid. When the car comes within 25 units of this tile, the whole
/// grid is laid out again around this tile's position, so the ground never ends.
/// </summary>
public sealed class CreatGround : Component
{
    public const float Reach = 25f;

    public GameObject? parent;
    public float distance = 32.8f;
    public float z = 0f;
    public GameObject? player;
    public List<Vector3> positionList = new(9);

    /// <summary>Lays the nine tiles (children 0 to 8 of the ground root) out around this tile's position.</summary>
    public void Recentre()
    {
        var p = transform.position;
        var d = distance;
        positionList.Clear();
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Offsets (-d, d), (0, d), (d, d), (-d, 0) ... (d, -d), subtracted from the centre.
                var ox = (col - 1) * d;
                var oy = (1 - row) * d;
                positionList.Add(p - new Vector3(ox, oy, z));
            }
        }

        Global.pos = p - new Vector3(0f, 0f, z);
        if (parent is null) return;
        var root = parent.transform;
        for (var i = FieldHolders.GroundChild.Tile0; i <= FieldHolders.GroundChild.Tile8 && i < root.childCount; i++) root.GetChild(i).position = positionList[i];
    }

    protected override void Start()
    {
        parent = transform.parent?.gameObject;
        player = GameObject.FindWithTag("Player");
    }

    protected override void Update()
    {
        if (player is null || !player.IsAlive) return;
        if (Vector3.Distance(transform.position, player.transform.position) < Reach) Recentre();
    }
}
