using Fanlift.Engine;
using Fanlift.Engine.Animation;

namespace Fanlift.Content.Showcase;

/// <summary>The showcase's demo panel: its button opens it and closes it again with the panel clips.</summary>
public sealed class ShowcasePanel : Behaviour
{
    public Animation? panelAnimation;

    public bool isOpen;

    public int clicks;

    public void ToggleClick()
    {
        clicks++;
        if (panelAnimation is null)
        {
            return;
        }
        isOpen = !isOpen;
        panelAnimation.Play(isOpen ? PanelClips.Open : PanelClips.Close);
    }
}
