using Fanlift.Engine;

namespace Fanlift.Game.Services;

/// <summary>Switches one group of UI objects off and another on from a button.</summary>
public sealed class UIHelper : Behaviour
{
    public List<SceneObject> hide = [];

    public List<SceneObject> show = [];

    /// <summary>Hides first, so an object in both lists ends up shown.</summary>
    public void _Run()
    {
        foreach (var o in hide)
        {
            o.SetActive(false);
        }
        foreach (var o in show)
        {
            o.SetActive(true);
        }
    }
}
