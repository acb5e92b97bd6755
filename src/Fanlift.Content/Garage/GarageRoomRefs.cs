using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Garage;

/// <summary>What <see cref="GarageRoom"/> built that the menu's screens are wired to.</summary>
public sealed class GarageRoomRefs
{
    /// <summary>The showroom's directional light; the garage sets its intensity for the vehicle on show.</summary>
    public Light garageLight = null!;

    /// <summary>The catalogue's display models in catalogue order, all but the current one inactive.</summary>
    public SceneObject[] models = [];

    /// <summary>The object the orbit turns; the camera hangs from it.</summary>
    public SceneObject cameraPivot = null!;

    public Camera camera = null!;

    /// <summary>The nine billboards "1" to "9", in that order.</summary>
    public SceneObject[] billboards = [];

    public TurntableDrop drop = null!;
}
