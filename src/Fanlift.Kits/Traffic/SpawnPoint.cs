using System.Numerics;

namespace Fanlift.Kits.Traffic;

/// <summary>A place on a lane where a new agent may appear, facing along the lane.</summary>
public readonly record struct SpawnPoint(Lane lane, float distance, Vector3 position, Quaternion rotation);
