using System.Collections.Concurrent;
using System.Reflection;

namespace Fanlift.Engine.UI;

/// <summary>
/// The click handlers of a button, called in the order they were added. A handler bound by component and
/// method name is resolved when first called; a missing method is an error in the log, not an exception, and
/// the other handlers still run. Handlers whose component has been destroyed are skipped.
/// </summary>
public sealed class ButtonClickedEvent
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();
    private readonly List<ClickBinding> _bindings = new();

    public IReadOnlyList<ClickBinding> Bindings => _bindings;

    public int Count => _bindings.Count;

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of <paramref name="target"/>.</summary>
    public void AddListener(Component target, string methodName) => AddListener(target, methodName, null);

    /// <summary>
    /// Calls <paramref name="methodName"/> of <paramref name="target"/> with <paramref name="argument"/> bound,
    /// for one-parameter handlers such as a level button's level number.
    /// </summary>
    public void AddListener(Component target, string methodName, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        _bindings.Add(new ClickBinding(target, methodName, argument, null));
    }

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _bindings.Add(new ClickBinding(action.Target as Component, action.Method.Name, null, action));
    }

    public void RemoveListener(Action action)
    {
        for (var i = _bindings.Count - 1; i >= 0; i--)
        {
            if (_bindings[i].Action == action)
            {
                _bindings.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveListener(Component target, string methodName)
    {
        for (var i = _bindings.Count - 1; i >= 0; i--)
        {
            var b = _bindings[i];
            if (b.Action is null && ReferenceEquals(b.Target, target) && b.MethodName == methodName)
            {
                _bindings.RemoveAt(i);
            }
        }
    }

    public void RemoveAllListeners() => _bindings.Clear();

    /// <summary>Whether one of the handlers is <paramref name="methodName"/> of a component of that type.</summary>
    public bool HasHandler(Type componentType, string methodName)
    {
        foreach (var b in _bindings)
        {
            if (b.Matches(componentType, methodName))
            {
                return true;
            }
        }
        return false;
    }

    public void Invoke()
    {
        // A handler may add or remove handlers; those changes apply from the next click.
        var count = _bindings.Count;
        if (count == 0)
        {
            return;
        }
        var snapshot = count == 1 ? null : _bindings.ToArray();
        for (var i = 0; i < count; i++)
        {
            var b = snapshot is null ? _bindings[0] : snapshot[i];
            try
            {
                Call(b);
            }
            catch (TargetInvocationException e)
            {
                Debug.LogError((e.InnerException ?? e).ToString());
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
    }

    private static void Call(ClickBinding b)
    {
        if (b.Action is not null)
        {
            b.Action();
            return;
        }
        var target = b.Target!;
        if (!target.IsAlive())
        {
            return;
        }
        var argType = b.Argument?.GetType();
        var m = Methods.GetOrAdd((target.GetType(), b.MethodName, argType), static k => Find(k.Item1, k.Item2, k.Item3));
        if (m is null)
        {
            Debug.LogError(b.Argument is null
                ? $"Button handler {target.GetType().Name}.{b.MethodName}() does not exist."
                : $"Button handler {target.GetType().Name}.{b.MethodName}({argType!.Name}) does not exist.");
            return;
        }
        m.Invoke(target, b.Argument is null ? null : [b.Argument]);
    }

    private static MethodInfo? Find(Type type, string name, Type? argType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name)
                {
                    continue;
                }
                var ps = m.GetParameters();
                if (argType is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType))
                {
                    return m;
                }
            }
        }
        return null;
    }
}
