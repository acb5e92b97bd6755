/*
 * Holds tint lists by wall and roof type and draws from them with the caller's random generator.
 * For maps a facade style to one list and hands it to Pick, which takes one entry. Another palette
 * replaces any list through its init property and keeps the defaults for the rest.
 */
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>The colours a city's walls, glass and roofs are tinted with, chosen per building from the seed.</summary>
public sealed record Palette
{
    /// <summary>City_1's bright glass, pale offices and pastel flats.</summary>
    public static readonly Palette City1 = new();

    /// <summary>
    /// A `with` copy shares this array unless it is replaced, so writing to an element changes both
    /// palettes.
    /// </summary>
    public Color[] Glass { get; init; } =
    [
        new(0.80f, 0.92f, 1.00f), new(0.72f, 0.94f, 0.92f), new(1.00f, 0.90f, 0.74f), new(0.88f, 0.90f, 0.96f),
        new(0.64f, 0.78f, 0.98f), new(0.92f, 0.96f, 1.00f),
    ];

    public Color[] Office { get; init; } =
    [
        new(0.96f, 0.94f, 0.88f), new(0.86f, 0.87f, 0.89f), new(0.93f, 0.86f, 0.74f), new(0.76f, 0.80f, 0.85f),
        new(0.99f, 0.98f, 0.96f), new(0.84f, 0.80f, 0.76f),
    ];

    public Color[] Residential { get; init; } =
    [
        new(1.00f, 0.82f, 0.62f), new(0.86f, 0.95f, 0.78f), new(0.78f, 0.86f, 1.00f), new(1.00f, 0.93f, 0.66f),
        new(0.98f, 0.74f, 0.70f), new(0.96f, 0.95f, 0.92f), new(0.86f, 0.70f, 0.56f), new(0.74f, 0.86f, 0.82f),
    ];

    public Color[] Brick { get; init; } =
    [
        new(0.98f, 0.62f, 0.46f), new(0.90f, 0.74f, 0.58f), new(0.80f, 0.52f, 0.44f), new(0.95f, 0.82f, 0.70f),
    ];

    public Color[] Warehouse { get; init; } =
    [
        new(0.62f, 0.72f, 0.84f), new(0.78f, 0.78f, 0.76f), new(0.86f, 0.56f, 0.44f), new(0.66f, 0.78f, 0.66f),
    ];

    /// <summary>
    /// For never returns these, whatever the style.
    /// </summary>
    public Color[] Roof { get; init; } =
    [
        new(0.58f, 0.57f, 0.55f), new(0.68f, 0.66f, 0.62f), new(0.42f, 0.43f, 0.46f), new(0.64f, 0.48f, 0.40f),
        new(0.52f, 0.57f, 0.53f), new(0.76f, 0.76f, 0.74f), new(0.55f, 0.52f, 0.48f),
    ];

    /// <summary>
    /// Static, so the same in every palette.
    /// </summary>
    public static readonly Color GreenRoof = new(0.42f, 0.58f, 0.30f);

    public static readonly Color SolarPanel = new(0.14f, 0.2f, 0.34f);

    /// <summary>
    /// Entries are equally likely, so repeating a colour favours it; an empty array throws.
    /// Reordering a list changes what a given seed yields.
    /// </summary>
    internal static Color Pick(Color[] colours, Random rnd) => colours[rnd.Next(colours.Length)];

    /// <summary>
    /// Fins share the office colours, and a style not named here falls back to Residential.
    /// </summary>
    internal Color For(FacadeStyle style, Random rnd) => style switch
    {
        FacadeStyle.Glass => Pick(Glass, rnd),
        FacadeStyle.Office or FacadeStyle.Fins => Pick(Office, rnd),
        FacadeStyle.Classic => Pick(Brick, rnd),
        FacadeStyle.Warehouse => Pick(Warehouse, rnd),
        _ => Pick(Residential, rnd),
    };
}
