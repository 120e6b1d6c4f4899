namespace SirenRun.ArtGen;

/// <summary>
/// Which atlas page a picture goes on, and which pages keep mipmaps. Pictures drawn together share
/// a page, so a frame switches textures a few times instead of once a sprite: the play field's
/// sprites, the ground tiles, the interface, its icons, the garage's cars. Only pictures drawn at
/// well under half their size (icons, garage cars) keep mipmaps; the rest are drawn near their
/// own size and are filtered without. Full-screen backdrops stay pictures of their own.
/// </summary>
public static class AtlasPlan
{
    public const string Folder = "Atlas/";

    /// <summary>The page of a picture (a resource path under <see cref="Folder"/>), or null for a picture of its own.</summary>
    public static string? Page(string path) => path switch
    {
        "UI/loading_bg" or "UI/menu_bg" or "UI/ad_bg" => null,
        _ when path.StartsWith("Sprite/ground_", StringComparison.Ordinal) => Folder + "ground",
        _ when path.StartsWith("SkinGame/", StringComparison.Ordinal) || path.StartsWith("Sprite/", StringComparison.Ordinal) || path.StartsWith("Effects/", StringComparison.Ordinal) => Folder + "field",
        _ when path.StartsWith("SkinShop/", StringComparison.Ordinal) => Folder + "shop",
        _ when path.StartsWith("UI/icon_", StringComparison.Ordinal) => Folder + "icons",
        _ when path.StartsWith("Pad/", StringComparison.Ordinal) => Folder + "pad",
        _ when path.StartsWith("UI/", StringComparison.Ordinal) => Folder + "ui",
        _ => null,
    };

    /// <summary>Whether a page (or a picture of its own) keeps mipmaps.</summary>
    public static bool Mipmaps(string pageOrPath) => pageOrPath is Folder + "icons" or Folder + "shop";
}
