namespace SirenRun.Game.Panels;

/// <summary>
/// Child numbers inside the small widgets that several panels share. Each name is the name of the
/// object at that number.
/// </summary>
public static class Widget
{
    /// <summary>Children of a level badge.</summary>
    public static class LevelBadgeChild
    {
        public const int Level = 0;
    }

    /// <summary>Children of a gauge: the image whose fill fraction is the gauge.</summary>
    public static class GaugeChild
    {
        public const int Fill = 0;
    }

    /// <summary>Children of a round button, such as the sound and motion switches.</summary>
    public static class RoundButtonChild
    {
        public const int Icon = 0;
        public const int Caption = 1;
    }
}
