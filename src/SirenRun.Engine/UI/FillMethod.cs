namespace SirenRun.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge (or the right with fillOrigin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (or the top with fillOrigin 1).</summary>
    Vertical,

    /// <summary>A pie from the top, clockwise by default.</summary>
    Radial360,
}
