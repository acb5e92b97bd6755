using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Content.City;

/// <summary>
/// A city's world, built by code from its plan: the same city every time for the same plan. Call
/// <see cref="Build"/> from a scene builder (it may run on the loading thread); it creates the world in the scene
/// being built and returns its layout, from which the play scene takes spawn points, the light and the traffic
/// network, and routes take their streets and roofs.
/// </summary>
public static class CityBuilder
{
    /// <summary>The view layer: climbing through it opens the view up, coming back down through it closes it.</summary>
    public const float FieldViewAltitude = 120f;

    public const float FieldViewThickness = 10f;

    public static CityLayout Build(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var root = new SceneObject(plan.sceneName + " World");
        var layout = new CityLayout(plan.seed, root, new RoadGraph());
        var city = new CityContext(plan, root, layout);

        var sunObject = new SceneObject("Directional Light");
        sunObject.transform.SetParent(root.transform, false);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = plan.sunColor;
        sun.intensity = plan.sunIntensity;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = plan.shadowStrength;
        sunObject.transform.rotation = Mathf.Euler(plan.sunAngles.X, plan.sunAngles.Y, 0f);
        layout.sun = sun;
        var sky = root.AddComponent<CityAtmosphere>();
        sky.sun = sun;
        sky.skyZenithColor = plan.skyZenithColor;
        sky.fogColor = plan.fogColor;
        sky.ambientSkyColor = plan.ambientSkyColor;
        sky.ambientGroundColor = plan.ambientGroundColor;

        var atlas = new Material("City") { mainTexture = CityAtlas.Create() };
        var glow = Material.Emissive(plan.lightColor, plan.lightIntensity, "City Lights");
        var water = new Material("Water")
        {
            color = plan.waterColor,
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
        if (plan.island is { } island)
        {
            Island.Build(city, island);
            city.PrepareColliders();
        }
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
        var east = plan.island is { } i ? i.centre.X + i.halfSize.X : CityGrid.SeaWallX;
        layout.bounds = Bounds.FromMinMax(new Vector3(CityGrid.Line(0) - edge, 0f, CityGrid.Line(0) - edge),
            new Vector3(east, top, CityGrid.Line(CityGrid.Lines - 1) + edge));

        var geometry = new SceneObject("Geometry");
        geometry.transform.SetParent(root.transform, false);
        layout.chunks = city.Chunks.Emit(geometry, [atlas, glow, atlas], [true, false, false]);
        layout.streetProps = city.Props.Emit(root, city.Chunks);
        return layout;
    }
}
