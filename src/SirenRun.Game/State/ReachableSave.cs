using System.Globalization;
using System.Text;
using SirenRun.Game.Panels;

namespace SirenRun.Game.State;

/// <summary>
/// Whether a save is one that playing the game can make: the loader reads it, the save repair
/// finds nothing to repair (every key within its range, the ranges that join keys, the car table
/// check), and the driven car has exactly its own row of the car table, as the garage applies a
/// car. A save edited by hand within the repair's ranges (a car with another car's stats) is
/// still a save the game loads, but not one it can reach; a board that ranks runs refuses it.
/// </summary>
public static class ReachableSave
{
    /// <summary>
    /// The first way <paramref name="saveText"/> differs from a save the game can reach, or null
    /// when it is one (no save at all is a first launch). Reads the car table through the current
    /// world's resources.
    /// </summary>
    public static string? Problem(string? saveText)
    {
        if (saveText is null) return null;
        var save = SaveJson.Read(saveText);
        var repaired = SaveJson.Read(saveText);
        if (save is null || repaired is null) return "the save it started from is not one the game reads";

        var rows = SkinManager.ReadRows(Resources.Load<TextAsset>(SkinManager.CarTable));
        if (rows is null) return "the car table cannot be read";
        SaveRepair.Numbers(repaired);
        SaveRepair.Cars(repaired, rows);
        foreach (var row in SaveData.Schema)
        {
            var (was, sane) = (Text(row, save), Text(row, repaired));
            if (was != sane) return $"the save it started from has '{row.Key}' {Clip(was)}, which the game repairs to {Clip(sane)}";
        }

        return DrivenCar(save, rows);
    }

    /// <summary>The driven car's hit points, speed, turn and list entry against its row of the car table.</summary>
    private static string? DrivenCar(SaveData save, List<SkinData> rows)
    {
        // No car applied yet: the game drives the first car with its own row.
        if (string.IsNullOrEmpty(save.currentSkin)) return null;
        var id = CarPictures.IdOf(save.currentSkin);
        var at = rows.FindIndex(r => r.CarId == id);
        if (at < 0) return $"the save it started from drives '{Clip(id)}', which is no car of the car table";
        var row = rows[at];
        var own = (Int(row.LifeValue), Int(row.Speed), Int(row.RoteSpeed), SkinManager.FirstEntry + at);
        var saved = (save.hp, Number(save.speed), Number(save.roteSpeed), save.index);
        if (saved == own) return null;
        return $"the save it started from drives car {id} with hit points {save.hp}, speed {Clip(save.speed)}, turn {Clip(save.roteSpeed)} "
            + $"(list entry {save.index}); the car table gives that car {own.Item1}, {own.Item2}, {own.Item3} (entry {own.Item4})";
    }

    private static string Text(SaveRow row, SaveData save)
    {
        var sb = new StringBuilder();
        row.Write(sb, save, null);
        return sb.ToString();
    }

    private static int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;

    private static float Number(string text) => FloatText.TryParse(text, out var v) ? v : float.NaN;

    private static string Clip(string text) => text.Length <= 24 ? text : text[..24] + "...";
}
