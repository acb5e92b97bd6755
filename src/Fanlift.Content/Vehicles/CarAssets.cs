using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A design's meshes and materials, made once and shared by every copy of the car, its wreck and its loose fans.
/// Copies that change a mesh (the body's dents) take their own copy first, so sharing is safe.
/// </summary>
internal sealed class CarAssets
{
    public CarAssets(CarDesign design)
    {
        Design = design;
        Shape = new CarShape(design);
        Palette = new CarPalette(design);
        Body = CarBodyBuilder.Build(design);
        WheelLeft = WheelMesh.Build(design, left: true);
        WheelRight = WheelMesh.Build(design, left: false);
        Fans = new FanMeshes(design);
        Arrow = ArrowMesh.Build();

        var name = design.Name;
        Paint = new Material(name + " paint") { mainTexture = Palette.Texture, smoothness = 0.8f };
        // Grime and scratches dull the whole body once it has taken a beating.
        Scuffed = new Material(name + " scuffed") { mainTexture = Palette.Texture, color = new Color(0.7f, 0.67f, 0.64f), smoothness = 0.25f };
        // Drawn from both sides: a piece of an exploded shell shows its inside.
        Burnt = new Material(name + " burnt") { mainTexture = Palette.Texture, color = new Color(0.36f, 0.33f, 0.31f), doubleSided = true };
        Headlight = Material.Emissive(new Color(1f, 0.97f, 0.86f), 1.6f, name + " headlights");
        TailLight = Material.Emissive(new Color(0.78f, 0.05f, 0.05f), 1f, name + " tail lights");
        BrakeLight = Material.Emissive(new Color(1f, 0.1f, 0.08f), 2f, name + " brake lights");
        ReverseLight = Material.Emissive(new Color(0.95f, 0.96f, 1f), 1.5f, name + " reverse lights");
        Indicator = Material.Emissive(new Color(1f, 0.56f, 0.06f), 1.8f, name + " indicators");
        SirenRed = Material.Emissive(new Color(1f, 0.08f, 0.1f), 2.4f, name + " siren red");
        SirenBlue = Material.Emissive(new Color(0.12f, 0.32f, 1f), 2.4f, name + " siren blue");
        FanGlow = Material.Emissive(design.FanGlow, 1.7f, name + " fan glow");
        RotorBlur = new Material(name + " rotor blur") { color = new Color(0.86f, 0.9f, 0.96f, 0.3f), renderMode = RenderMode.Transparent, lit = false, doubleSided = true };
        ArrowGlow = Material.Emissive(new Color(0.2f, 1f, 0.35f), 1.5f, "Checkpoint arrow");
        LooseFan = new Template(name + "/Loose fan", () => FanRig.BuildLooseFan(this));
    }

    public CarDesign Design { get; }

    public CarShape Shape { get; }

    public CarPalette Palette { get; }

    public CarBodyMeshes Body { get; }

    public Mesh WheelLeft { get; }

    public Mesh WheelRight { get; }

    public FanMeshes Fans { get; }

    public Mesh Arrow { get; }

    public Material Paint { get; }

    public Material Scuffed { get; }

    public Material Burnt { get; }

    public Material Headlight { get; }

    public Material TailLight { get; }

    public Material BrakeLight { get; }

    public Material ReverseLight { get; }

    public Material Indicator { get; }

    public Material SirenRed { get; }

    public Material SirenBlue { get; }

    public Material FanGlow { get; }

    public Material RotorBlur { get; }

    public Material ArrowGlow { get; }

    /// <summary>What a fan becomes when it is knocked off: a loose copy that tumbles away.</summary>
    public Template LooseFan { get; }
}
