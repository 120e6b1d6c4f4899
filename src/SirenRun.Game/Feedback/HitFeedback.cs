using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// A ram that costs a hit point shakes the drawn view briefly and flashes the screen red, unless
/// the player asked for reduced motion. The shake moves only the drawn view (the camera's view
/// offset), never the camera's transform.
/// </summary>
public sealed class HitFeedback : Component
{
    public const float ShakeSeconds = 0.35f;

    /// <summary>Largest shift of the view, in world units.</summary>
    public const float ShakeAmplitude = 0.55f;

    public const float FlashSeconds = 0.4f;
    public const float FlashAlpha = 0.42f;

    public static HitFeedback? Instance
    {
        get => PerRun.Instance<HitFeedback>();
        private set => PerRun.Instance<HitFeedback>() = value;
    }

    /// <summary>The full-screen red picture (set by the scene).</summary>
    public Image? flash;

    private float shakeLeft;
    private float flashLeft;
    private float clock;
    private Camera? shaken;

    /// <summary>Rams that have been shown since the scene started.</summary>
    public int Shown { get; private set; }

    public bool Shaking => shakeLeft > 0f;

    public bool Flashing => flashLeft > 0f;

    /// <summary>A pursuer rammed the car and took a hit point.</summary>
    public void Rammed()
    {
        if (MotionSettings.ReduceMotion) return;
        Shown++;
        shakeLeft = ShakeSeconds;
        flashLeft = FlashSeconds;
    }

    protected override void Awake()
    {
        Instance = this;
        if (flash is not null) flash.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Settle();
    }

    protected override void OnDisable() => Settle();

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        clock += dt;
        if (shakeLeft > 0f)
        {
            shakeLeft = MathF.Max(0f, shakeLeft - dt);
            var camera = Camera.main;
            if (camera is not null)
            {
                if (shaken is not null && shaken != camera) shaken.viewOffset = Vector2.Zero;
                shaken = camera;

                // A wobble that dies away; drawn from the clock, so it never touches the game's random numbers.
                var a = ShakeAmplitude * (shakeLeft / ShakeSeconds);
                camera.viewOffset = new Vector2(MathF.Sin(clock * 71f), MathF.Cos(clock * 53f)) * a;
            }

            if (shakeLeft <= 0f) StopShake();
        }

        if (flash is not null)
        {
            if (flashLeft > 0f)
            {
                flashLeft = MathF.Max(0f, flashLeft - dt);
                flash.color = flash.color.WithAlpha(FlashAlpha * (flashLeft / FlashSeconds));
                if (!flash.gameObject.activeSelf) flash.gameObject.SetActive(true);
            }
            else if (flash.gameObject.activeSelf)
            {
                flash.gameObject.SetActive(false);
            }
        }
    }

    private void Settle()
    {
        shakeLeft = 0f;
        flashLeft = 0f;
        StopShake();
    }

    private void StopShake()
    {
        if (shaken is not null && !shaken.IsDestroyed) shaken.viewOffset = Vector2.Zero;
        shaken = null;
    }
}
