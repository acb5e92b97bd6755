using Fanlift.Engine;
using Fanlift.Engine.Templates;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// A fan that can be knocked off: it vanishes from the car and a loose copy tumbles away for a few seconds. Losing
/// the main fan grounds the car until the repair button is used. A fan breaks off once per run: a repair shows it
/// again but leaves it unbreakable.
/// </summary>
public sealed class Fan : Behaviour
{
    /// <summary>The loose fan that replaces this one when it breaks off.</summary>
    public Template? fanTemplate;

    /// <summary>1 for the vehicle's main fan, 0 for the others.</summary>
    public int Imain;

    /// <summary>0 until this fan has broken off, then 1 for the rest of the run.</summary>
    public int Check;

    /// <summary>The loose copy made when the fan broke off.</summary>
    public SceneObject? fan;

    /// <summary>How long the loose copy stays in the world.</summary>
    public float looseFanLifetime = 3f;

    public void ItsMe()
    {
        if (Check != 0)
        {
            return;
        }
        Check = 1;
        sceneObject.SetActive(false);
        if (fanTemplate is not null)
        {
            fan = Instantiate(fanTemplate, transform.position, transform.rotation);
        }
        if (Imain == 1)
        {
            var gm = GameManager.instance;
            if (gm.IsAlive() && gm!.playerCar.IsAlive())
            {
                gm.playerCar!.IsMainFan = true;
            }
        }
        Destroy(fan, looseFanLifetime);
    }
}
