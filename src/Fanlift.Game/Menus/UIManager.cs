using System.Diagnostics.CodeAnalysis;
using Fanlift.Engine;
using Fanlift.Game.Panels;

namespace Fanlift.Game.Menus;

// Placeholder for the menu scene's hub, holding only what the services manager reaches; the menu scene fills it later.
public sealed class UIManager : Behaviour
{
    /// <summary>The menu scene's hub; it keeps naming a destroyed manager after the menu is left, so test it for liveness.</summary>
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static hub field, read and written by every scene.")]
    public static UIManager? instance;

    public TryAgain? tryAgain;
    public EnoughCoin? enoughCoin;
    public NoInternet? noInternet;
    public Footer? footer;

    protected override void Awake() => instance = this;
}
