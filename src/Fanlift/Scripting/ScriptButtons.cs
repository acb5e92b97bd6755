using System.Globalization;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;

namespace Fanlift.Scripting;

/// <summary>
/// Finds the button a script's click names and says, in the script's terms, why a press would not reach it.
/// Buttons are counted in the order the UI lays them out (root canvases by sorting order, then each tree depth
/// first in sibling order), counting every running one, shown or not, so the N-th stays the N-th as panels open.
/// </summary>
internal static class ScriptButtons
{
    private static readonly List<Button> Running = new();

    /// <summary>
    /// The button <c>click Type.Method [N]</c> means. With <paramref name="nth"/> (1-based) it is the N-th running
    /// button bound to the handler; without, the first a press would reach, else the first pressable, else the
    /// first. Null, with the reason, when there is none.
    /// </summary>
    public static Button? Find(Type componentType, string method, int? nth, out string? problem)
    {
        UiSystem.CollectButtons(Running);
        var count = 0;
        Button? first = null;
        Button? pressable = null;
        foreach (var b in Running)
        {
            if (!b.onClick.HasHandler(componentType, method))
            {
                continue;
            }
            count++;
            if (nth is { } n)
            {
                if (count == n)
                {
                    problem = null;
                    return b;
                }
                continue;
            }
            first ??= b;
            if (b.IsInteractable())
            {
                pressable ??= b;
                if (UiSystem.Reach(b, out _, out _) == ButtonReach.Reachable)
                {
                    problem = null;
                    return b;
                }
            }
        }
        var name = componentType.Name + "." + method;
        if (nth is { } wanted)
        {
            problem = count == 0
                ? $"no active button calls {name}"
                : $"only {count.ToString(CultureInfo.InvariantCulture)} active buttons call {name}, not {wanted.ToString(CultureInfo.InvariantCulture)}";
            return null;
        }
        problem = pressable is null && first is null ? $"no active, pressable button calls {name}" : null;
        return pressable ?? first;
    }

    /// <summary>
    /// Whether a press at the button's centre would reach it now; <paramref name="screenPoint"/> is that centre
    /// (bottom-left origin, as the input takes it), and <paramref name="problem"/> says why not.
    /// </summary>
    public static bool CanClick(Button button, out Vector2 screenPoint, out string? problem)
    {
        var reach = UiSystem.Reach(button, out screenPoint, out var cover);
        // A click waits on this every frame: the button's path is spelt out only for a reason to give.
        if (reach == ButtonReach.Reachable)
        {
            problem = null;
            return true;
        }
        var path = UiSystem.PathOf(button.sceneObject);
        var window = UiSystem.FlipY(screenPoint);
        problem = reach switch
        {
            ButtonReach.NotPressable => $"button '{path}' is not pressable",
            ButtonReach.Shrunk => $"button '{path}' is shrunk to nothing (is its panel closed?)",
            ButtonReach.OffScreen => $"button '{path}' is off screen at ({window.X:F0}, {window.Y:F0})",
            ButtonReach.NothingThere => $"nothing at the centre of button '{path}' catches the pointer",
            _ => $"'{UiSystem.PathOf(cover!.sceneObject)}' covers button '{path}'",
        };
        return false;
    }
}
