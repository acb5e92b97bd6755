/*
 * Takes one valid script, made of RandomPlay's output and a hand-written tail, damages a fresh
 * copy of it for each input and feeds that to ScriptParser. An exception from the parser fails the
 * test by itself. Fixed seeds make the same inputs come back on each run.
 */
using System.Globalization;
using System.Text;
using Fanlift.Scripting;

namespace Fanlift.Acceptance.Tests.Robustness;

/// <summary>
/// Seeded mutations of real scripts must each parse or come back as script errors, never as an exception; set
/// FANLIFT_FUZZ_INPUTS for the long run.
/// </summary>
public sealed class ScriptParserFuzzTests
{
    [Fact]
    public void The_script_parser_answers_every_mutation_without_throwing()
    {
        var inputs = int.TryParse(Environment.GetEnvironmentVariable("FANLIFT_FUZZ_INPUTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 4000;
        // The tail adds block, click, print and comparison forms that RandomPlay doesn't write, so
        // mutations reach those parser paths too.
        var good = RandomPlay.Script(5, 40) + """
            repeat 3 until PlayerCar.transform.position.y > 2.5
              click ChooseVehicle.PlayClick 2
              expect pref.Scene == "City_1"
              print GameManager.instance.mode
            end
            until scene != "Garage" timeout 4.5
            """;
        var random = new Random(11);
        for (var i = 0; i < inputs; i++)
        {
            var text = new StringBuilder(good);
            // One to four edits, each removing at most 11 characters, take away 44 at worst. The
            // script is longer than that, so there is still a position to pick.
            for (var e = random.Next(1, 5); e > 0; e--)
            {
                var at = random.Next(text.Length);
                switch (random.Next(4))
                {
                    case 0: text[at] = (char)random.Next(32, 127); break;
                    case 1: text.Insert(at, "\" \n#.-0123456789e"[random.Next(16)]); break;
                    case 2: text.Remove(at, Math.Min(random.Next(1, 12), text.Length - at)); break;
                    // Covers control characters and lone surrogates, which the printable cases
                    // above can't produce.
                    default: text.Insert(at, (char)random.Next(0, 0xFFFF)); break;
                }
            }
            var lines = ScriptParser.Parse(text.ToString(), out var errors);
            // Input that isn't blank must yield a line or an error; silently dropping it all would
            // fail here.
            Assert.True(lines.Count > 0 || errors.Count > 0 || text.ToString().Trim().Length == 0);
        }
    }
}
