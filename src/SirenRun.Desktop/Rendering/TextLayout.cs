namespace SirenRun.Desktop.Rendering;

/// <summary>
/// A text label laid out for drawing: its lines as zero-terminated UTF-8 (ready for the native
/// call) and their widths. Kept per label and rebuilt only when the text, the box or the size changes.
/// </summary>
internal sealed class TextLayout
{
    public int Version = -1;
    public string Source = string.Empty;
    public float BoxWidth = -1f;
    public float BoxHeight = -1f;
    public float RequestedSize = -1f;
    public bool Wrap;
    public bool BestFit;
    public float MinSize = -1f;

    /// <summary>Font size in pixels after shrinking to fit.</summary>
    public float FontSize;

    public int LineCount;
    public byte[][] Lines = new byte[4][];

    /// <summary>Line widths in pixels at <see cref="FontSize"/>.</summary>
    public float[] Widths = new float[4];

    public bool Matches(SirenRun.Engine.UI.Text text, float boxWidth, float boxHeight, float requestedSize) =>
        Version == text.Version && ReferenceEquals(Source, text.text) && Wrap == text.wrap && BestFit == text.bestFit && MinSize == text.minFontSize
        && MathF.Abs(BoxWidth - boxWidth) < 0.5f && MathF.Abs(BoxHeight - boxHeight) < 0.5f && MathF.Abs(RequestedSize - requestedSize) < 0.05f;
}
