namespace SirenRun.ArtGen;

/// <summary>Writes the in-game and garage pictures of every car.</summary>
public static class CarFamily
{
    public static void Write(AssetSink sink)
    {
        foreach (var spec in CarCatalog.Players)
        {
            sink.Picture("SkinGame/" + spec.Id, CarPainter.Game(spec));
            sink.Picture("SkinShop/" + spec.Id + "_3px", CarPainter.Shop(spec));
        }

        sink.Picture("SkinGame/police", CarPainter.Game(CarCatalog.Police));
        sink.Picture("SkinGame/pic_boss", CarPainter.Game(CarCatalog.Boss));
    }
}
