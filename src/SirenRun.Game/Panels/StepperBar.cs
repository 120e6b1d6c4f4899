using System.Numerics;

namespace SirenRun.Game.Panels;

/// <summary>The bar of a <see cref="SettingStepper"/>: a press or a drag along it sets the value under the pointer.</summary>
public sealed class StepperBar : Component, IPointerDownHandler, IDragHandler
{
    public SettingStepper? stepper;

    public void OnPointerDown(PointerEventData eventData) => SetAt(eventData.position);

    public void OnDrag(PointerEventData eventData) => SetAt(eventData.position);

    private void SetAt(Vector2 canvasPoint)
    {
        if (stepper is null || gameObject.rectTransform is not { } rt) return;
        var r = rt.rect;
        var left = rt.TransformPoint(new Vector3(r.x, r.center.Y, 0f)).X;
        var right = rt.TransformPoint(new Vector3(r.xMax, r.center.Y, 0f)).X;
        if (right > left) stepper.SetFraction((canvasPoint.X - left) / (right - left));
    }
}
