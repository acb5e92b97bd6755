/*
 * Listens for the share kit's captures only while enabled: OnEnable adds setSprite as handler and
 * OnDisable removes it, each finding the kit afresh.
 */
using System.Diagnostics.CodeAnalysis;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.ScreenshotShare;

namespace Fanlift.Game.Services;

/// <summary>Shows the picture the share kit has just captured on this object's sprite renderer.</summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The game's name for the component, which scenes bind.")]
public sealed class ScreenshotDelegate : Behaviour
{
    protected override void OnEnable()
    {
        // With no kit at this moment, nothing is subscribed until the next enable.
        if (Share() is { } share)
        {
            share.ScreenshotReady += setSprite;
        }
    }

    protected override void OnDisable()
    {
        if (Share() is { } share)
        {
            // Does nothing if the kit appeared after OnEnable, as setSprite was never added.
            share.ScreenshotReady -= setSprite;
        }
    }

    public void setSprite(Texture2D tex)
    {
        var sprite = Sprite.Create(tex);
        if (GetComponent<SpriteRenderer>() is { } view)
        {
            view.sprite = sprite;
        }
    }

    /// <summary>
    /// Null when the named object or its component is missing.
    /// </summary>
    private static ScreenshotShare? Share() =>
        SceneObject.Find(ScreenshotShare.ObjectName)?.GetComponent<ScreenshotShare>();
}
