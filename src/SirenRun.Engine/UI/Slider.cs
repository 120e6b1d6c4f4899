using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle that spans that fraction of
/// its parent (a progress bar when not interactable).
/// </summary>
public sealed class Slider : Selectable
{
    private float current;
    private float min;
    private float max = 1f;
    private RectTransform? fill;

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Reclamp();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Reclamp();
        }
    }

    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateFill();
        }
    }

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => current;
        set
        {
            var v = Clamp(value);
            if (v == current) return;
            current = v;
            UpdateFill();
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => max <= min ? 0f : Mathx.Clamp01((current - min) / (max - min));

    /// <summary>Sets the value without telling the listeners (restoring a stored state).</summary>
    public void SetValueWithoutNotify(float v)
    {
        current = Clamp(v);
        UpdateFill();
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateFill();
    }

    // The limits may be set in either order, so a minimum above the maximum is tolerated (the maximum wins).
    private float Clamp(float v) => float.IsNaN(v) ? min : Math.Min(Math.Max(v, min), Math.Max(min, max));

    private void Reclamp()
    {
        var v = Clamp(current);
        if (v != current) current = v;
        UpdateFill();
    }

    private void UpdateFill()
    {
        if (fillRect is null) return;
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(normalizedValue, 1f);
        fillRect.sizeDelta = Vector2.Zero;
        fillRect.anchoredPosition = Vector2.Zero;
    }
}
