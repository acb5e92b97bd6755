/*
 * Start poses the camera once from the stored settings, hides the other cars if asked, then
 * unfolds the fans of those still active. Update adds up frame time and, after half a second,
 * swaps the chosen car for its wreck and an explosion. Both work on the cars array, which
 * VehiclePreview.Build assigns right after adding this component and which holds null where a
 * template did not load.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Templates;
using Fanlift.Game.Gameplay;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The preview's camera: places itself for the stored "PreviewShot", unfolds the fans when "PreviewFans" is 1 and
/// blows up the car "PreviewCar" when "PreviewCrash" is 1, as the crash sequence would; "PreviewSolo" 1 hides the others.
/// </summary>
public sealed class PreviewDirector : Behaviour
{
    public SceneObject?[] cars = [];

    private bool _crashed;
    private float _time;

    protected override void Start()
    {
        var shot = PrefsStore.GetInt("PreviewShot");
        // The inner Max keeps the upper bound at 0 for an empty array, since Clamp throws when max
        // is below min. With ten cars, a stored 12 gives 9.
        var index = Math.Clamp(PrefsStore.GetInt("PreviewCar"), 0, Math.Max(cars.Length - 1, 0));
        var focus = cars.Length > index && cars[index].IsAlive() ? cars[index]!.transform.position : Vector3.Zero;
        var ground = new Vector3(focus.X, 0.7f, focus.Z);
        var (eye, look) = shot switch
        {
            1 => (new Vector3(-9f, 6f, -30f), new Vector3(0f, 0.7f, -4.5f)),
            2 => (ground + new Vector3(3.6f, 1.5f, 5.2f), ground),
            3 => (ground + new Vector3(6.5f, 0.9f, 0.2f), ground),
            4 => (ground + new Vector3(2.5f, 6.5f, 3.5f), ground),
            5 => (ground + new Vector3(-3.8f, 1.6f, -5.2f), ground),
            6 => (ground + new Vector3(0.6f, 0.9f, 4.2f), ground + new Vector3(0f, 0.1f, 1.5f)),
            _ => (new Vector3(9f, 7f, 21f), new Vector3(0f, 0.7f, -4.5f)),
        };
        // Runs before the fans are unfolded, so that loop skips the cars hidden here.
        if (PrefsStore.GetInt("PreviewSolo") == 1)
        {
            for (var i = 0; i < cars.Length; i++)
            {
                if (i != index)
                {
                    cars[i]?.SetActive(false);
                }
            }
        }
        transform.position = eye;
        transform.LookAt(look);
        if (PrefsStore.GetInt("PreviewFans") == 1)
        {
            foreach (var car in cars)
            {
                // A hidden car cannot run the fans' routines.
                if (car is { activeSelf: true })
                {
                    car.GetComponent<PlayerCar>()?.FlyVehicleClick();
                }
            }
        }
    }

    protected override void Update()
    {
        _time += Time.deltaTime;
        if (_crashed || _time < 0.5f || PrefsStore.GetInt("PreviewCrash") != 1)
        {
            return;
        }
        // Set before the car is checked, so a missing car also uses up the one attempt.
        _crashed = true;
        var index = Math.Clamp(PrefsStore.GetInt("PreviewCar"), 0, cars.Length - 1);
        var car = cars[index];
        if (!car.IsAlive())
        {
            return;
        }
        var t = car!.transform;
        car.SetActive(false);
        // The car's name completes the template key, as in "BlastVehicle/Fly_Car_3", so renaming
        // the object would lose its wreck.
        var wreck = Resources.Load(VehicleTemplates.WreckPrefix + car.name);
        var bomb = Resources.Load(VehicleTemplates.Explosion);
        if (wreck is not null)
        {
            Instantiate(wreck, t.position, t.rotation);
        }
        if (bomb is not null)
        {
            Instantiate(bomb, t.position, t.rotation);
        }
    }
}
