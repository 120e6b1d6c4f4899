namespace SirenRun.Game.Feedback;

/// <summary>Shows one object exactly while another shows (the home panel's MORE button with the sound switch).</summary>
public sealed class ShowsWith : Component
{
    public GameObject? target;
    public GameObject? leader;

    protected override void Update()
    {
        if (target is null || leader is null) return;
        var show = leader.activeSelf;
        if (target.activeSelf != show) target.SetActive(show);
    }
}
