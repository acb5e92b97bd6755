using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>One corner of a curved panel: where it is, which way it faces and how much sky light reaches it.</summary>
internal readonly record struct SurfacePoint(Vector3 Position, Vector3 Normal, float Shade);
