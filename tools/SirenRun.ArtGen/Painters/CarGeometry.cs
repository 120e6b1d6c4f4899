/*
 * Supplies the measurements from which CarPainter places body, glass, wheels and lights.
 * Lengthwise values are y positions that grow towards the rear, and in each row they keep the
 * order Front, ShieldTop, RoofTop, RoofBottom, RearGlassBottom, Rear, which the cabin polygon
 * relies on.
 */
namespace SirenRun.ArtGen;

/// <summary>
/// Proportions of a body family in the 64x128 car frame (front at the top). Half-widths are
/// measured from the centre line x = 32.
/// </summary>
public sealed record CarGeometry(
    float Front,
    float Rear,
    float HalfFront,
    float HalfMid,
    float HalfRear,
    float Corner,
    float ShieldTop,
    float RoofTop,
    float RoofBottom,
    float RearGlassBottom,
    float CabinHalf,
    float FrontAxle,
    float RearAxle,
    float WheelHalfLength = 9,
    float WheelWidth = 8)
{
    /// <summary>
    /// Numbers follow the constructor's parameter order. Rows with two extra values override the
    /// wheel defaults: Sports ends in 10, 9, giving tyres 20 long and 9 wide. A style without a row
    /// throws, so a new one has to be added here before it can be drawn.
    /// </summary>
    public static CarGeometry For(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new(12, 116, 19, 23, 22, 10, 40, 52, 98, 110, 18, 32, 96),
        CarStyle.Sedan or CarStyle.Taxi or CarStyle.Police => new(8, 120, 19, 23, 22, 8, 38, 52, 86, 98, 18, 30, 98),
        CarStyle.Sports => new(6, 122, 13, 24, 24, 8, 46, 58, 84, 96, 16, 30, 98, 10, 9),
        CarStyle.Muscle => new(6, 122, 21, 23, 23, 5, 44, 56, 88, 100, 18, 30, 100),
        CarStyle.Pickup => new(6, 122, 21, 23, 23, 5, 30, 40, 62, 66, 19, 28, 100, 10, 9),
        CarStyle.Van => new(8, 120, 21, 23, 23, 7, 22, 32, 112, 116, 21, 26, 100),
        CarStyle.Formula => new(4, 124, 5, 10, 12, 4, 52, 60, 76, 80, 7, 24, 102, 12, 12),
        CarStyle.Beetle => new(12, 116, 15, 23, 19, 18, 40, 54, 88, 100, 17, 32, 96, 9, 9),
        CarStyle.Suv => new(6, 122, 22, 24, 24, 6, 30, 42, 104, 114, 21, 28, 100, 11, 9),
        CarStyle.Buggy => new(12, 118, 14, 20, 19, 8, 44, 48, 84, 88, 16, 28, 100, 12, 11),
        CarStyle.Limo => new(4, 124, 18, 21, 21, 7, 32, 44, 104, 112, 17, 24, 106),
        CarStyle.Roadster => new(8, 120, 15, 23, 22, 12, 48, 54, 80, 84, 16, 30, 98),
        CarStyle.Boss => new(4, 124, 24, 26, 26, 5, 30, 42, 104, 114, 23, 28, 102, 12, 9),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };
}
