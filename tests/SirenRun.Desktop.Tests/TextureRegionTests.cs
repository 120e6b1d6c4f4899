/*
 * Checks how TextureRegion turns a sprite's rectangle into pixels and 0-to-1 coordinates of the
 * uploaded texture, both for a picture packed on a larger page and for one that fills its texture.
 */
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.UI;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenRun.Desktop.Tests;

public sealed class TextureRegionTests
{
    [Fact]
    public void APictureOnAPageIsReadFromItsOwnRowsOfTheFile()
    {
        // 64x32 at (8, 4) from the top of a 256x128 page: y up that is 92 from the bottom.
        var page = new Texture2D("page.png", 256, 128);
        var sprite = new Sprite("car", page, textureRect: new Rect(8f, 92f, 64f, 32f));
        var uploaded = new RlTexture { Id = 5, Width = 256, Height = 128 };

        // The row is counted from the top here: 128 - 92 - 32 = 4.
        var source = TextureRegion.Source(sprite, uploaded);
        Assert.Equal((8f, 4f, 64f, 32f), (source.X, source.Y, source.Width, source.Height));

        var region = TextureRegion.Of(sprite, uploaded);
        Assert.Equal((5u, 8f / 256f, 4f / 128f, 72f / 256f, 36f / 128f), (region.Id, region.U0, region.V0, region.U1, region.V1));
        // Halfway across the region, not the page: (8 + 32) / 256 and (4 + 16) / 128.
        Assert.Equal(new System.Numerics.Vector2(40f / 256f, 20f / 128f), region.At(0.5f, 0.5f));
    }

    [Fact]
    public void APictureOfItsOwnCoversItsWholeTexture()
    {
        // No textureRect is given, so the region spans 0 to 1 both ways.
        var sprite = new Sprite("bg", new Texture2D("bg.png", 720, 1280));
        var region = TextureRegion.Of(sprite, new RlTexture { Id = 2, Width = 720, Height = 1280 });
        Assert.Equal((0f, 0f, 1f, 1f), (region.U0, region.V0, region.U1, region.V1));
    }
}
