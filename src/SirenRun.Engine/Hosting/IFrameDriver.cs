namespace SirenRun.Engine.Hosting;

/// <summary>
/// Something that plays the game in place of a person: before each frame it presses, moves or
/// releases the pointer of the <see cref="ManualInput"/> it was given.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Called once before every frame's update with the frame's game seconds.</summary>
    void BeforeFrame(float deltaTime);
}
