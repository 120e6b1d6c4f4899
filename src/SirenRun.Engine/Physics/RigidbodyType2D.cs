/*
 * Sets the kind of a Rigidbody2D; Dynamic, value zero, is its default.
 */
namespace SirenRun.Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
