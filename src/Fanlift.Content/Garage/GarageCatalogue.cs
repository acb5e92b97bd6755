namespace Fanlift.Content.Garage;

/// <summary>
/// The garage's catalogue as the scene sets it: a price per vehicle rising along the catalogue (vehicle 0 is
/// owned from the first run and costs nothing), the showroom light for each (darker paints get a little more),
/// and the share-to-unlock offer's text per social action. Tables are written for ten vehicles; the scene uses as
/// many entries as there are vehicle templates.
/// </summary>
internal static class GarageCatalogue
{
    public static readonly int[] Prices = [0, 1000, 1500, 2500, 3500, 5000, 7000, 9000, 12000, 15000];

    public static readonly float[] LightIntensity = [1.05f, 1.0f, 1.12f, 1.0f, 1.08f, 1.1f, 0.98f, 1.04f, 1.15f, 1.1f];

    /// <summary>The offer's text for each social action, by action number (0 Facebook ... 4 Google+).</summary>
    public static readonly string[] ShareOffers =
    [
        "Like us on Facebook\nand drive this car free!",
        "Follow us on Instagram\nand drive this car free!",
        "Follow us on Twitter\nand drive this car free!",
        "Subscribe on YouTube\nand drive this car free!",
        "Follow us on Google+\nand drive this car free!",
    ];

    /// <summary>The first <paramref name="count"/> entries of <paramref name="table"/>, the last one repeated if the table is short.</summary>
    public static T[] Take<T>(T[] table, int count)
    {
        var result = new T[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = table[Math.Min(i, table.Length - 1)];
        }
        return result;
    }
}
