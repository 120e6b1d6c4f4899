namespace SirenRun.Engine;

/// <summary>
/// The measure that text fitting uses: the host installs one over its real font; without a host
/// (headless, tests) an approximate metric of a bold sans-serif font stands in.
/// </summary>
public static class TextMetrics
{
    public static ITextMeasure Current { get; set; } = ApproximateTextMeasure.Instance;
}
