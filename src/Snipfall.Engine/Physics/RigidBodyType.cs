/*
 * Lists the kinds of body; a default-initialised value is Dynamic.
 */
namespace Snipfall.Engine.Physics;

public enum RigidBodyType
{
    Dynamic,
    Kinematic,
    Static,
}
