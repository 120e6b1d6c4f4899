namespace SirenRun.Game.Feedback;

/// <summary>What an input hint names (<see cref="InputHint"/>).</summary>
public enum HintKind
{
    /// <summary>The confirm key, or the pad's south button: a tap.</summary>
    Confirm,

    /// <summary>The two steering keys, or the pad's d-pad: left and right.</summary>
    Steer,
}
