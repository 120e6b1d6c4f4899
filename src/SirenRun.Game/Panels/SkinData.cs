namespace SirenRun.Game.Panels;

/// <summary>One row of the car table, every member as its text.</summary>
public sealed class SkinData
{
    public string PricValue = string.Empty;
    public string Id = string.Empty;
    public string Speed = string.Empty;
    public string RoteSpeed = string.Empty;
    public string LifeValue = string.Empty;
    public string Lock = string.Empty;

    /// <summary>The car id, for example 1_1.</summary>
    public string CarId => PricValue + "_" + Id;
}
