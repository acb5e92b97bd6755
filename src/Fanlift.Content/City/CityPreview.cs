/*
 * Builds the city and adds a main camera that moves through it in one of three ways. Build creates
 * the world first, then the camera, and the chosen view sets its draw distance and attaches a
 * drive or an orbit. That component poses the camera once here, then moves it each Update from
 * Time.time.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>The city on its own with a moving camera, to look at it from high above, among the towers or from the street.</summary>
internal static class CityPreview
{
    public enum View
    {
        Air,
        Towers,
        Street,
    }

    public static void Build(View view)
    {
        City1World.Build();
        // CityLod finds its viewpoint through Camera.main and switches nothing while that is null.
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        camera.AddComponent<AudioListener>();
        camera.AddComponent<CityPreviewStats>();
        var centre = CityGrid.DowntownCentre;
        switch (view)
        {
            case View.Street:
            {
                cam.farClipPlane = 250f;
                var drive = camera.AddComponent<CityPreviewDrive>();
                // North up the avenue west of the landmark, from the river to the north edge of downtown.
                var x = CityGrid.Line(CityGrid.LandmarkBlockX) - (1.5f * CityGrid.LaneWidth);
                drive.from = new Vector3(x, 1.6f, CityGrid.Line(CityGrid.RiverRow + 1) + 20f);
                drive.to = new Vector3(x, 1.6f, CityGrid.Line(CityGrid.Lines - 2));
                // Must follow both end points: while they are equal, Place returns without moving
                // the camera.
                drive.Place(0f);
                break;
            }
            case View.Towers:
            {
                cam.farClipPlane = 500f;
                var orbit = camera.AddComponent<CityPreviewOrbit>();
                orbit.centre = centre + new Vector3(0f, 120f, 0f);
                orbit.radius = 230f;
                // An absolute Y, not an offset from the orbit's centre, which only sets the aim.
                orbit.height = 150f;
                orbit.startAngle = 200f;
                // A full circle takes 360 / 4 = 90 seconds.
                orbit.degreesPerSecond = 4f;
                orbit.Place(0f);
                break;
            }
            // Air lands here, as would an undefined value; the orbit keeps its default 2 degrees a
            // second.
            default:
            {
                cam.farClipPlane = 1500f;
                var orbit = camera.AddComponent<CityPreviewOrbit>();
                orbit.centre = centre + new Vector3(0f, 90f, 0f);
                orbit.radius = 820f;
                orbit.height = 430f;
                orbit.startAngle = 215f;
                orbit.Place(0f);
                break;
            }
        }
    }
}
