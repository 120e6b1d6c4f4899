namespace SirenRun.Game.Field;

/// <summary>
/// Child numbers under the field's holder objects, which carry no component of their own: the
/// car's holder "carparent", the pursuer and pickup holders (tagged "EnemyGroup" and "ToolGroup")
/// and the ground root. Each name is the name of the object at that number.
/// </summary>
public static class FieldHolders
{
    /// <summary>Children of "carparent".</summary>
    public static class CarParentChild
    {
        public const int Car = 0;
    }

    /// <summary>Children of the pursuer holder: its spawner holds every pursuer.</summary>
    public static class EnemyGroupChild
    {
        public const int EnemyCreat = 0;
    }

    /// <summary>Children of the pickup holder: its spawner holds the pickup groups.</summary>
    public static class ToolGroupChild
    {
        public const int ToolCreat = 0;
    }

    /// <summary>Children of the ground root: the nine tiles, row by row from the top left; the centre tile lands on the re-centring point.</summary>
    public static class GroundChild
    {
        public const int Tile0 = 0;
        public const int Tile1 = 1;
        public const int Tile2 = 2;
        public const int Tile3 = 3;
        public const int Tile4 = 4;
        public const int Tile5 = 5;
        public const int Tile6 = 6;
        public const int Tile7 = 7;
        public const int Tile8 = 8;
    }

    /// <summary>The pursuer spawner under the pursuer holder, or null when there is none.</summary>
    public static GameObject? EnemyCreat(GameObject? enemyGroup) => ChildOf(enemyGroup, EnemyGroupChild.EnemyCreat);

    /// <summary>The pickup spawner under the pickup holder, or null when there is none.</summary>
    public static GameObject? ToolCreat(GameObject? toolGroup) => ChildOf(toolGroup, ToolGroupChild.ToolCreat);

    private static GameObject? ChildOf(GameObject? holder, int n) =>
        holder is not null && holder.transform.childCount > n ? holder.transform.GetChild(n).gameObject : null;
}
