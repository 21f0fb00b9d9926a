/*
 * Describes a ray's nearest hit; a null Collider means none.
 */
using System.Numerics;

namespace Engine.Physics;

public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point);
