/*
 * Lists the stripe choices; None is zero, hence the default value.
 */
namespace SirenRun.ArtGen;

public enum StripeKind
{
    None,
    Twin,
    Center,
    Side,
    Checker,
    Flames,
}
