using Fanlift.Engine;

namespace Fanlift.Game.World;

/// <summary>The exploded model of a crashed vehicle: it breaks its mesh parts into flying pieces as it appears.</summary>
public sealed class BlastVehicle : Behaviour
{
    public MeshSplit[] meshSplit = [];

    protected override void Awake()
    {
        foreach (var part in meshSplit)
        {
            part.Split();
        }
    }
}
