using System.Numerics;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;

namespace SirenRun.Samples;

/// <summary>The demo's car: always driving forward, turning while the left or right half of the screen is held.</summary>
internal sealed class DemoCar : Component
{
    /// <summary>The car's scale on the field, so the 64-pixel-wide picture shows at its own size.</summary>
    public const float Scale = 4f;

    public float speed = 14f;

    /// <summary>Degrees per second.</summary>
    public float turnRate = 110f;

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && Screen.width > 0)
        {
            // Counter-clockwise is positive: holding the left half turns left.
            var left = Input.mousePosition.X < Screen.width * 0.5f;
            transform.Rotate((left ? 1f : -1f) * turnRate * Time.deltaTime);
        }

        transform.Translate(new Vector3(0f, speed * Time.deltaTime, 0f), Space.Self);
    }
}
