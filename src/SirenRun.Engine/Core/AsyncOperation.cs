namespace SirenRun.Engine.Core;

/// <summary>
/// A background scene load. Progress climbs to 0.9 while the scene is prepared and stays there until
/// <see cref="allowSceneActivation"/> is set; then the scene replaces the current one and the
/// operation is done.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public override bool keepWaiting => !isDone;

    internal Scene? Built { get; set; }

    internal Task? Preload { get; set; }

    /// <summary>The game clock (unscaled) at which the scene is built, whenever its preload finished.</summary>
    internal double BuildAt { get; set; }
}
