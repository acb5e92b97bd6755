using System.Collections;
using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Kits;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// One coin of free mode. Each pick-up is one coin of the player's balance at once (so coins survive a crash or
/// a return to the menu) and one on the run's counter; the coin shows again 10 s of game time later.
/// </summary>
public sealed class FreeModeCheckPoint : Behaviour
{
    /// <summary>The visible coin, the object at or below the pick-up that carries its bobbing animation.</summary>
    public SceneObject? child;

    /// <summary>Seconds until a picked-up coin shows again.</summary>
    public float reappearDelay = 10f;

    protected override void Start()
    {
        child = GetComponentInChildren<Animation>(includeInactive: true)?.sceneObject;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The car reaches a coin with whichever of its colliders comes first, its fans included, and the trigger
        // hears of the car once: so the car counts when the collider is on the body tagged "Player".
        var body = other.attachedRigidbody;
        if (!other.CompareTag(WorldTags.Player) && !(body is not null && body.CompareTag(WorldTags.Player)))
        {
            return;
        }
        // The trigger stays on the pick-up's root while the coin is hidden; a coin that is not there cannot
        // be picked up, or driving in circles through one spot would mint coins.
        if (child.IsAlive() && !child!.activeSelf)
        {
            return;
        }
        var gm = GameManager.instance;
        if (gm.IsAlive())
        {
            gm!.currentCount++;
            var counter = gm.playerButton.IsAlive() ? gm.playerButton!.coinText : null;
            if (counter is not null)
            {
                counter.text = gm.currentCount.ToString(CultureInfo.InvariantCulture);
            }
        }
        PrefsStore.SetInt(PrefsKeys.UserCoins, PrefsStore.GetInt(PrefsKeys.UserCoins) + 1);
        child?.SetActive(false);
        StartCoroutine(nameof(ActiveObject));
    }

    public IEnumerator ActiveObject()
    {
        yield return new WaitForSeconds(reappearDelay);
        child?.SetActive(true);
    }
}
