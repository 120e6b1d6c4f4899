using System.Globalization;

namespace SirenRun.Game.Panels;

/// <summary>
/// The lowest and highest hit points, speed and steering rate in the car table: the garage's stat
/// bars span these, so two cars that differ show bars that differ.
/// </summary>
public readonly record struct CarStatRange(int LifeMin, int LifeMax, int SpeedMin, int SpeedMax, int TurnMin, int TurnMax)
{
    /// <summary>The shipped table's range, for a table that cannot be read.</summary>
    public static readonly CarStatRange Default = new(3, 8, 19, 30, 3, 6);

    /// <summary>The range of the rows whose stats are whole numbers; <see cref="Default"/> when there are none.</summary>
    public static CarStatRange Of(IEnumerable<SkinData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int lifeMin = int.MaxValue, lifeMax = int.MinValue, speedMin = int.MaxValue, speedMax = int.MinValue, turnMin = int.MaxValue, turnMax = int.MinValue;
        var any = false;
        foreach (var r in rows)
        {
            if (!Whole(r.LifeValue, out var life) || !Whole(r.Speed, out var speed) || !Whole(r.RoteSpeed, out var turn)) continue;
            any = true;
            (lifeMin, lifeMax) = (Math.Min(lifeMin, life), Math.Max(lifeMax, life));
            (speedMin, speedMax) = (Math.Min(speedMin, speed), Math.Max(speedMax, speed));
            (turnMin, turnMax) = (Math.Min(turnMin, turn), Math.Max(turnMax, turn));
        }

        return any ? new CarStatRange(lifeMin, lifeMax, speedMin, speedMax, turnMin, turnMax) : Default;
    }

    /// <summary>
    /// A bar's fill: the lowest value of the range shows one step, the highest a full bar, each
    /// step between an equal share; values outside the range are held to it.
    /// </summary>
    public static float Fill(int value, int min, int max)
    {
        if (max <= min) return 1f;
        return Math.Clamp((value - min + 1f) / (max - min + 1f), 0f, 1f);
    }

    public float LifeFill(int life) => Fill(life, LifeMin, LifeMax);

    public float SpeedFill(int speed) => Fill(speed, SpeedMin, SpeedMax);

    public float TurnFill(int turn) => Fill(turn, TurnMin, TurnMax);

    private static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
