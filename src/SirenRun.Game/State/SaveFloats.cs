namespace SirenRun.Game.State;

/// <summary>
/// The float members of a save as numbers, for writing the file straight from the game state: the
/// text is the one <see cref="FloatText.Format"/> makes, without making it as a string first.
/// </summary>
public readonly record struct SaveFloats(float CurrentExp, float BestScore, float MaxExp, float Speed, float RoteSpeed);
