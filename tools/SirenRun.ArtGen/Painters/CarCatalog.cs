/*
 * Lists the looks that CarPainter turns into pictures: the selectable cars in one ordered list,
 * and the two pursuers as separate properties. CarFamily loops over the list and names the
 * pictures after each Id, while the app icon uses the police car directly. Each style used here
 * needs a case in CarGeometry.For, which throws otherwise.
 */
namespace SirenRun.ArtGen;

/// <summary>Every car in the game and the two pursuers.</summary>
public static class CarCatalog
{
    /// <summary>
    /// Static initialisers run from top to bottom, so these two colours must stay above the
    /// properties that use them; placed lower, they would still be default values when the cars are
    /// built.
    /// </summary>
    private static readonly Rgba White = Rgba.Hex(0xF4F6FA);
    private static readonly Rgba Ink = Rgba.Hex(0x22242C);

    /// <summary>
    /// Ids become picture names, so they have to be unique. Arguments after the accent are stripe,
    /// spoiler, roof and number; a null roof means a slightly lightened body colour, and is written
    /// out where a number has to follow it.
    /// </summary>
    public static IReadOnlyList<CarLook> Players { get; } =
    [
        new("1_1", CarStyle.Hatchback, Rgba.Hex(0xE8302E), White, StripeKind.None, false, White),
        new("1_2", CarStyle.Sedan, Rgba.Hex(0x2F7BFF), White, StripeKind.Side),
        new("1_3", CarStyle.Taxi, Rgba.Hex(0xFFC81E), Ink, StripeKind.Checker),
        new("1_4", CarStyle.Sports, Rgba.Hex(0x23C552), White, StripeKind.Twin, true),
        new("1_5", CarStyle.Muscle, Rgba.Hex(0xFF7A1A), Ink, StripeKind.Twin),
        new("1_6", CarStyle.Beetle, Rgba.Hex(0x9B4DFF), White, StripeKind.None, false, Rgba.Hex(0xFFE3F4)),
        new("1_7", CarStyle.Pickup, Rgba.Hex(0x14B8B0), White, StripeKind.Side),
        new("1_8", CarStyle.Van, Rgba.Hex(0xFF6FB5), Rgba.Hex(0xFFF06A), StripeKind.Center),
        new("1_9", CarStyle.Buggy, Rgba.Hex(0x9BE22A), Rgba.Hex(0xFF5A2E)),
        new("1_10", CarStyle.Sports, White, Rgba.Hex(0xE8242F), StripeKind.Twin, true, null, 7),
        new("1_11", CarStyle.Muscle, Rgba.Hex(0x2A2D36), Rgba.Hex(0xFFC93A), StripeKind.Twin, true),
        new("1_12", CarStyle.Roadster, Rgba.Hex(0x3EC6FF), Rgba.Hex(0xB0452C)),
        new("1_13", CarStyle.Suv, Rgba.Hex(0xC8702A), White, StripeKind.Side),
        new("1_14", CarStyle.Hatchback, Rgba.Hex(0xE42DB4), Rgba.Hex(0x49F0FF), StripeKind.Side, true),
        new("1_15", CarStyle.Formula, Rgba.Hex(0xE8202A), White, StripeKind.Center, false, null, 1),
        new("1_16", CarStyle.Limo, Rgba.Hex(0xC9CFDA), Rgba.Hex(0x2A2D36)),
        new("1_17", CarStyle.Sports, Rgba.Hex(0xF5B81C), Ink, StripeKind.Center, true),
        new("2_1", CarStyle.Formula, Rgba.Hex(0x1FE0E8), Ink, StripeKind.Center, false, null, 5),
        new("2_2", CarStyle.Muscle, Rgba.Hex(0x6A2BD8), Rgba.Hex(0xFF8A1E), StripeKind.Flames, true),
        new("2_3", CarStyle.Suv, Rgba.Hex(0x5E7F2E), Rgba.Hex(0xE9D9A0), StripeKind.Center),
        new("2_4", CarStyle.Van, Rgba.Hex(0xFFF2F7), Rgba.Hex(0xFF5FA2), StripeKind.Side, false, Rgba.Hex(0x8FE3FF)),
        new("2_5", CarStyle.Sports, Rgba.Hex(0x7CC6F2), Rgba.Hex(0xFF8A1C), StripeKind.Center, true, null, 9),
        new("2_6", CarStyle.Formula, Rgba.Hex(0xFFCF33), Ink, StripeKind.Twin, false, null, 3),
        new("3_1", CarStyle.Sedan, Rgba.Hex(0x4FA3D9), White, StripeKind.None),
        new("3_2", CarStyle.Beetle, Rgba.Hex(0xFFD23A), Rgba.Hex(0x3A3A3A), StripeKind.Center),
    ];

    /// <summary>
    /// CarFamily spells out the pursuers' picture names itself, so changing an Id here does not
    /// rename their files.
    /// </summary>
    public static CarLook Police { get; } = new("police", CarStyle.Police, Rgba.Hex(0xF4F6FA), Ink);

    public static CarLook Boss { get; } = new("pic_boss", CarStyle.Boss, Rgba.Hex(0x3A404C), Rgba.Hex(0xE0242F));
}
