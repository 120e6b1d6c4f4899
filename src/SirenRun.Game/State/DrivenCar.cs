namespace SirenRun.Game.State;

/// <summary>
/// The car a save records as driven: the one the garage applied, or the first car while it has
/// applied none. The save's car keys are taken from it; its floats are written from these numbers,
/// with the text <see cref="FloatText.Format"/> makes but without making it as a string first.
/// </summary>
public readonly record struct DrivenCar(string Skin, int Hp, float Speed, float RoteSpeed, int Index);
