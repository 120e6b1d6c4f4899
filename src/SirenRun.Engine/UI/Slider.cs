using System.Numerics;

namespace SirenRun.Engine;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle that spans that fraction of
/// its parent (a progress bar when not interactable).
/// </summary>
public sealed class Slider : Selectable
{
    private float current;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public RectTransform? fillRect { get; set; }

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => current;
        set
        {
            var v = Math.Clamp(value, minValue, maxValue);
            if (float.IsNaN(value)) v = minValue;
            if (v == current) return;
            current = v;
            UpdateFill();
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue == minValue ? 0f : (current - minValue) / (maxValue - minValue);

    protected override void Awake()
    {
        base.Awake();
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
