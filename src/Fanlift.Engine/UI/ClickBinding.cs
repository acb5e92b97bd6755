namespace Fanlift.Engine.UI;

/// <summary>
/// One handler of a button: a method of a component called by name (with an optional bound argument, such as
/// a level number), or a plain delegate. Scripts find buttons by <see cref="TargetType"/> and
/// <see cref="MethodName"/>, which delegates to a component's method report as well.
/// </summary>
public sealed class ClickBinding
{
    internal ClickBinding(Component? target, string methodName, object? argument, Action? action)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        Action = action;
    }

    /// <summary>The component whose method is called; for a delegate, its target when that is a component.</summary>
    public Component? Target { get; }

    public string MethodName { get; }

    /// <summary>The value passed to a one-parameter handler, or null for a parameterless one.</summary>
    public object? Argument { get; }

    /// <summary>The delegate for handlers added as code rather than by name.</summary>
    public Action? Action { get; }

    /// <summary>The component type the handler belongs to, or null for a delegate that is not a component's.</summary>
    public Type? TargetType => Target?.GetType();

    public bool Matches(Type componentType, string methodName) =>
        Target is not null && componentType.IsInstanceOfType(Target) &&
        string.Equals(MethodName, methodName, StringComparison.Ordinal);

    public override string ToString() =>
        TargetType is null ? MethodName : TargetType.Name + "." + MethodName;
}
