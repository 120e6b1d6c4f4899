namespace SirenRun.Engine.Tests;

/// <summary>A component that writes every engine call it gets, as "label.Call", to a shared list.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; set; } = new();

    public string Label { get; set; } = "p";

    /// <summary>What Awake saw of a field set by AddComponent's configure.</summary>
    public string? SeenInAwake { get; private set; }

    public string Configured { get; set; } = "default";

    public Action<Probe>? OnUpdate { get; set; }

    public int Fired { get; private set; }

    public List<float> FiredAt { get; } = new();

    public Action<Probe>? OnAwake { get; set; }

    protected override void Awake()
    {
        SeenInAwake = Configured;
        Record("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Record("OnEnable");

    protected override void Start() => Record("Start");

    protected override void Update()
    {
        Record("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Record("LateUpdate");

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy() => Record("OnDestroy");

    /// <summary>The target of delayed calls.</summary>
    private void Tick()
    {
        Fired++;
        FiredAt.Add(Time.time);
    }

    private void Record(string what) => Calls.Add($"{Label}.{what}");
}
