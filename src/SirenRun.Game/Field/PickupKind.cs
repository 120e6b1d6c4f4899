namespace SirenRun.Game.Field;

/// <summary>
/// One kind of pickup on the road: what it is called, what it looks like, how many wait in its
/// pool, the colour of its sparkle burst and what driving into it does.
/// </summary>
public sealed class PickupKind
{
    /// <summary>The template's path and the object's name: the game knows a pickup by its name.</summary>
    public required string Path { get; init; }

    public required string Picture { get; init; }

    /// <summary>The spawner sub-group it is placed in (<see cref="ToolCreat.Child"/>).</summary>
    public required int Group { get; init; }

    /// <summary>How many wait in its pool: the most of this kind a busy run has at once.</summary>
    public required int Pool { get; init; }

    public required Color Burst { get; init; }

    /// <summary>
    /// What driving into it does, given the car that did (the cue, the burst and the removal are
    /// the same for every kind and come after). A static lambda: calling it allocates nothing.
    /// </summary>
    public required Action<PlayerControl?> Take { get; init; }

    /// <summary>A map event pad's picture once driven over; none for coins and power-ups.</summary>
    public string? LitPicture { get; init; }

    /// <summary>A pad on the road rather than a token: it stays put under the magnet and fades out once driven over.</summary>
    public bool IsMapEvent => Group == ToolCreat.Child.MapEvents;

    public bool IsPowerUp => Group == ToolCreat.Child.Tools;
}
