using System.Numerics;

namespace SirenRun.Bench;

/// <summary>A picture on the play field: world centre, drawn size (null: the picture's own), uniform scale, rotation in degrees, sorting order.</summary>
internal readonly record struct WorldSprite(string Picture, Vector2 Position, Vector2? Size, float Scale, float Rotation, int Order);
