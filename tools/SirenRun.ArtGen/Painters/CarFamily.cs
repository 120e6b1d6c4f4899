/*
 * Writes an in-game and a garage picture for each player car, named after its Id, and then only an
 * in-game picture for each of the two pursuers.
 */
namespace SirenRun.ArtGen;

/// <summary>Writes the in-game and garage pictures of every car.</summary>
public static class CarFamily
{
    public static void Write(AssetSink sink)
    {
        foreach (var look in CarCatalog.Players)
        {
            sink.Picture("SkinGame/" + look.Id, CarPainter.Game(look));
            sink.Picture("SkinShop/" + look.Id + "_3px", CarPainter.Shop(look));
        }

        sink.Picture("SkinGame/police", CarPainter.Game(CarCatalog.Police));
        sink.Picture("SkinGame/pic_boss", CarPainter.Game(CarCatalog.Boss));
    }
}
