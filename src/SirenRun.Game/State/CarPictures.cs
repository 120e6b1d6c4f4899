namespace SirenRun.Game.State;

/// <summary>
/// Where the cars' pictures live among the resources: the field's picture of a car is its id under
/// "SkinGame/" (which is also how the save names the car driven), the garage's under "SkinShop/".
/// </summary>
public static class CarPictures
{
    /// <summary>The folder of the field's car pictures; the save's <c>currentSkin</c> starts with it.</summary>
    public const string FieldFolder = "SkinGame/";

    public const string Police = FieldFolder + "police";

    public const string Boss = FieldFolder + "pic_boss";

    /// <summary>The first car's picture on the field (a first launch drives it).</summary>
    public const string FirstCar = FieldFolder + SaveRepair.FirstCarId;

    /// <summary>A car's picture on the field.</summary>
    public static string OnField(string id) => FieldFolder + id;

    /// <summary>A car's picture in the garage (and wherever a car is shown on a panel).</summary>
    public static string InGarage(string id) => "SkinShop/" + id + "_3px";

    /// <summary>The car id of a field picture's name (the name itself when it has no folder).</summary>
    public static string IdOf(string picture) =>
        picture.StartsWith(FieldFolder, StringComparison.Ordinal) ? picture[FieldFolder.Length..] : picture;
}
