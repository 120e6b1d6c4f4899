/*
 * Decodes an image file into a managed array of colours that tests can measure. Load is the way
 * in: it lets Raylib decode, copies the pixels out and frees the native memory, so a Picture owns
 * nothing that needs disposing. The pixels lie row by row from the top, and At, Average and
 * DistinctColours read that array.
 */
using Raylib_cs;

namespace SirenRun.Desktop.Tests;

/// <summary>A PNG decoded in the test process (Raylib's image loader needs no window).</summary>
internal sealed unsafe class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string file)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(file);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"not a picture: {file}");
            var colors = Raylib.LoadImageColors(image);
            try
            {
                // The colours live in native memory that the finally blocks free, so they must be
                // copied before the method returns.
                var copy = new Color[image.Width * image.Height];
                new ReadOnlySpan<Color>(colors, copy.Length).CopyTo(copy);
                return new Picture(image.Width, image.Height, copy);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixel at x from the left, y from the top.</summary>
    public Color At(int x, int y) => pixels[y * Width + x];

    /// <summary>
    /// Packs the four channels into one int, a byte each, so two pixels count as one colour only if
    /// alpha matches too.
    /// </summary>
    public int DistinctColours() => pixels.Select(c => (c.R << 24) | (c.G << 16) | (c.B << 8) | c.A).Distinct().Count();

    /// <summary>Average colour of a rectangle (x, y from the top-left).</summary>
    public (float R, float G, float B) Average(int x, int y, int width, int height)
    {
        float r = 0, g = 0, b = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var c = At(i, j);
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }

        // The rectangle must have an area: with n at 0 the float division gives NaN, not an
        // exception.
        var n = width * height;
        return (r / n, g / n, b / n);
    }
}
