namespace Fanlift.Content.Vehicles;

/// <summary>The glowing parts of a car, one writer per group of lamps that switch on and off together.</summary>
internal sealed class BodyLamps
{
    public PaletteWriter Head { get; } = new();

    public PaletteWriter Tail { get; } = new();

    public PaletteWriter Brake { get; } = new();

    public PaletteWriter Reverse { get; } = new();

    public PaletteWriter Left { get; } = new();

    public PaletteWriter Right { get; } = new();

    public PaletteWriter SirenRed { get; } = new();

    public PaletteWriter SirenBlue { get; } = new();

    /// <summary>The indicator group of one side: -1 left, +1 right.</summary>
    public PaletteWriter Indicators(float side) => side < 0f ? Left : Right;
}
