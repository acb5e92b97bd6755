namespace Fanlift.Engine.UI;

/// <summary>Helpers shared by the UI components.</summary>
internal static class UiElements
{
    /// <summary>UI components live on objects with a rectangle; adding one adds the rectangle when it is missing.</summary>
    public static void RequireRectTransform(SceneObject owner)
    {
        if (owner.GetComponent<RectTransform>() is null)
        {
            owner.AddComponent<RectTransform>();
        }
    }

    /// <summary>
    /// The first running behaviour implementing <typeparamref name="T"/> on the object or its ancestors: pointer
    /// events go to the nearest element that handles them, so a label inside a button clicks the button.
    /// </summary>
    public static T? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var comps = t.sceneObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T handler && comps[i] is Behaviour { isActiveAndEnabled: true, IsDestroyed: false })
                {
                    return handler;
                }
            }
        }
        return null;
    }
}
