using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>Keeps the camera at its starting offset from the car, catching up smoothly.</summary>
public sealed class CameraFlow : Component
{
    public GameObject? target;
    public Vector3 offset;

    protected override void Start()
    {
        target = GameObject.FindWithTag("Player");
        if (target is not null) offset = transform.position - target.transform.position;
    }

    // After the car has moved this frame, so the view does not lag a frame behind.
    protected override void LateUpdate()
    {
        if (target is null || !target.IsAlive) return;
        transform.position = Mathx.Lerp(transform.position, target.transform.position + offset, 10f * Time.deltaTime);
    }
}
