using System.Globalization;
using System.Text;

namespace Fanlift.Acceptance.Tests.Robustness;

/// <summary>
/// Writes a script of random input from a seed, as a careless or hostile player would give it: keys, the
/// pointer, the flight stick, a pad, scene loads, the network and ads switches and stored values, with a few
/// frames after each. The same seed writes the same script, so a failure can be replayed.
/// </summary>
public static class RandomPlay
{
    private static readonly string[] Keys =
    [
        "W", "A", "S", "D", "Up", "Down", "Left", "Right", "Space", "Enter", "Escape", "Backspace", "Tab",
        "LeftShift", "LeftControl", "G", "R", "P", "F3", "F11", "F12", "Digit1", "X",
    ];

    private static readonly string[] PadButtons = ["A", "B", "X", "Y", "Back", "Start", "DpadUp", "DpadDown", "DpadLeft", "DpadRight"];

    private static readonly string[] PadAxes = ["LeftX", "LeftY", "RightTrigger", "LeftTrigger"];

    private static readonly string[] Scenes = ["Garage", "City_1", "Loading", "ShareDemo"];

    private static readonly string[] IntKeys =
    [
        "UserCoins", "CurrentVehicle", "Mode", "City", "Level", "Controller", "Flying_Game_Sound", "RateClick",
        "RateYes", "MoreGameIcon", "Vehicle_3", "unlockLevel_1", "FacebookLike", "LevelRate",
    ];

    private static readonly string[] SceneValues = ["Garage", "City_1", "City_2", "Atlantis", "", "Loading"];

    private static readonly int[] Values = [-1, 0, 1, 2, 3, 7, 20, 21, 99, int.MaxValue, int.MinValue];

    /// <summary>A script of <paramref name="events"/> random inputs, ending with a check that nothing threw.</summary>
    public static string Script(int seed, int events)
    {
        var random = new Random(seed);
        var text = new StringBuilder("until scene == \"Garage\" timeout 30\n");
        for (var i = 0; i < events; i++)
        {
            text.Append(Event(random)).Append('\n');
            text.Append("frames ").Append(random.Next(1, 7).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.Append("expect log \"Exception\" == 0\n").ToString();
    }

    private static string Event(Random random)
    {
        var roll = random.Next(1000);
        return roll switch
        {
            < 300 => "key " + Pick(random, ["down", "up", "tap", "tap"]) + " " + Pick(random, Keys),
            < 520 => Pointer(random),
            < 620 => $"joystick {Unit(random)} {Unit(random)}",
            < 720 => "pad " + Pick(random, ["down", "up", "tap"]) + " " + Pick(random, PadButtons),
            < 770 => PadAxis(random),
            < 800 => "network " + Pick(random, ["on", "off"]),
            < 830 => "ads " + Pick(random, ["on", "off"]),
            < 880 => $"pref set {Pick(random, IntKeys)} {Pick(random, Values).ToString(CultureInfo.InvariantCulture)}",
            < 890 => $"pref set Scene \"{Pick(random, SceneValues)}\"",
            < 894 => "load " + Pick(random, Scenes),
            _ => "frames " + random.Next(10, 60).ToString(CultureInfo.InvariantCulture),
        };
    }

    private static string Pointer(Random random)
    {
        var x = random.Next(-20, 1300).ToString(CultureInfo.InvariantCulture);
        var y = random.Next(-20, 740).ToString(CultureInfo.InvariantCulture);
        return Pick(random, ["pointer down ", "pointer move ", "pointer up"]) switch
        {
            "pointer up" => "pointer up",
            var verb => verb + x + " " + y,
        };
    }

    private static string PadAxis(Random random)
    {
        var axis = Pick(random, PadAxes);
        var value = axis.EndsWith("Trigger", StringComparison.Ordinal) ? random.NextDouble() : (random.NextDouble() * 2) - 1;
        return $"pad axis {axis} {value.ToString("0.##", CultureInfo.InvariantCulture)}";
    }

    /// <summary>-1 to 1, the full throw of a stick; the script refuses more.</summary>
    private static string Unit(Random random) =>
        ((random.NextDouble() * 2) - 1).ToString("0.##", CultureInfo.InvariantCulture);

    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];
}
