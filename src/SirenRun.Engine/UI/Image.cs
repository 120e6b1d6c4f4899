using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>
/// A UI picture. The override picture, when set, is shown instead of the picture. Without any picture
/// the rectangle is filled with the colour.
/// </summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public Sprite? overrideSprite { get; set; }

    /// <summary>What is drawn: the override picture if set, else the picture.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Shown fraction from 0 to 1 when the image is <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathx.Clamp01(value);
    }

    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect { get; set; }
}
