namespace SirenRun.Game.Frame.Profile;

public sealed partial class User
{
    /// <summary>Coin videos still allowed on one day; stored as {"date":...,"chanceToday":...}.</summary>
    public struct VideoCoinData
    {
        public string date;
        public int chanceToday;
    }
}
