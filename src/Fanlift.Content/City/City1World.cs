using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Content.City;

/// <summary>
/// City_1's world, built by code from a seed: the same city every time for the same seed. Call
/// <see cref="Build"/> from a scene builder (it may run on the loading thread); it creates the world in the scene
/// being built and returns its layout, from which the play scene takes spawn points, the light and the traffic
/// network, and routes take their streets and roofs.
/// </summary>
public static class City1World
{
    public const string PreviewScene = "CityPreview";

    /// <summary>The city seen from among the towers, circling downtown at 150 m.</summary>
    public const string TowersPreviewScene = "CityPreviewTowers";

    /// <summary>The city seen from the street, driving up an avenue past the landmark.</summary>
    public const string StreetPreviewScene = "CityPreviewStreet";

    /// <summary>The view layer: climbing through it opens the view up, coming back down through it closes it.</summary>
    public const float FieldViewAltitude = 120f;

    public const float FieldViewThickness = 10f;

    public static CityLayout Build(int seed = 1)
    {
        var root = new SceneObject("City_1 World");
        var layout = new CityLayout(seed, root, new RoadGraph());
        var city = new CityContext(seed, root, layout);

        var sunObject = new SceneObject("Directional Light");
        sunObject.transform.SetParent(root.transform, false);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.75f;
        // High afternoon sun from the south-east, so streets running both ways get light and shade.
        sunObject.transform.rotation = Mathf.Euler(52f, -38f, 0f);
        layout.sun = sun;
        root.AddComponent<CityAtmosphere>().sun = sun;

        var atlas = new Material("City") { mainTexture = CityAtlas.Create() };
        var glow = Material.Emissive(new Color(1f, 0.95f, 0.85f), 1.5f, "City Lights");
        var water = new Material("Water")
        {
            color = new Color(0.2f, 0.42f, 0.52f, 0.8f),
            mainTexture = CityAtlas.CreateWater(),
            renderMode = RenderMode.Transparent,
        };

        // The colliders' shapes are made stage by stage, so the physics can file them while the rest is built.
        StreetWorks.Build(city);
        city.PrepareColliders();
        StreetFurniture.Build(city);
        city.PrepareColliders();
        BlockWorks.Build(city);
        city.PrepareColliders();
        Waterfront.Build(city, water);
        city.PrepareColliders();
        Outskirts.Build(city);
        TrafficNetwork.Build(city);

        // One layer over the whole map: the view opens up on the way up through it and closes on the way down.
        var far = Waterfront.Far;
        var layerMin = new Vector3(-far, FieldViewAltitude, -far);
        var layerMax = new Vector3(far, FieldViewAltitude + FieldViewThickness, far);
        city.Trigger("FieldView", "FieldView Layer", WorldTags.FieldView, layerMin, layerMax);
        layout.FieldViewList.Add(Bounds.FromMinMax(layerMin, layerMax));
        city.PrepareColliders();

        var edge = CityGrid.RoadHalf + CityGrid.SidewalkWidth;
        var top = 0f;
        foreach (var s in layout.SolidList)
        {
            top = MathF.Max(top, s.max.Y);
        }
        layout.bounds = Bounds.FromMinMax(new Vector3(CityGrid.Line(0) - edge, 0f, CityGrid.Line(0) - edge),
            new Vector3(CityGrid.SeaWallX, top, CityGrid.Line(CityGrid.Lines - 1) + edge));

        var geometry = new SceneObject("Geometry");
        geometry.transform.SetParent(root.transform, false);
        layout.chunks = city.Chunks.Emit(geometry, [atlas, glow, atlas], [true, false, false]);
        return layout;
    }

    /// <summary>
    /// Puts "CityPreview" (the city from high above, circling downtown) in the build list, with
    /// "CityPreviewTowers" and "CityPreviewStreet" for closer looks.
    /// </summary>
    public static void RegisterPreview()
    {
        SceneBuildList.Add(PreviewScene, () => CityPreview.Build(CityPreview.View.Air));
        SceneBuildList.Add(TowersPreviewScene, () => CityPreview.Build(CityPreview.View.Towers));
        SceneBuildList.Add(StreetPreviewScene, () => CityPreview.Build(CityPreview.View.Street));
    }
}
