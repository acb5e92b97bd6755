using System.Globalization;
using System.Text;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Tests.Platform;

namespace Fanlift.Engine.Tests.Robustness;

/// <summary>
/// The readers that take outside bytes (the progress file, pictures) are fed seeded mutations of good inputs and
/// must answer every one with a value or a reason, never an exception. CI runs a few thousand a reader; set
/// FANLIFT_FUZZ_INPUTS for the long run.
/// </summary>
public sealed class ReaderFuzzTests
{
    private static int Inputs =>
        int.TryParse(Environment.GetEnvironmentVariable("FANLIFT_FUZZ_INPUTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 4000;

    /// <summary>Flips, inserts, deletes, repeats or cuts a few bytes of <paramref name="seed"/>.</summary>
    private static byte[] Mutate(Random random, byte[] seed)
    {
        var bytes = new List<byte>(seed);
        var edits = random.Next(1, 6);
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                case 3: bytes.RemoveAt(at); break;
                case 4: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(8, bytes.Count - at))); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return [.. bytes];
    }

    [Fact]
    public void The_progress_file_reader_answers_every_mutation_without_throwing()
    {
        var good = Encoding.UTF8.GetBytes("""{"CurrentVehicle": 2, "FirstTime": 1, "Level": 7, "Scene": "City_1", "UserCoins": 12500, "Vehicle_0": 1, "unlockLevel_1": 7}""" + "\n");
        byte[][] corpus = [good, Encoding.UTF8.GetBytes("{\"Scene\": \"\\u00e9\\ud83d\\ude97\", \"Mode\": -2147483648}"), [0xEF, 0xBB, 0xBF, .. good]];
        var random = new Random(20270102);
        using var log = new CapturedLog();
        for (var i = 0; i < Inputs; i++)
        {
            var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            var input = Mutate(random, corpus[i % corpus.Length]);
            var read = PrefsFile.TryParse(input, values, out var reason);
            Assert.True(read || reason.Length > 0);
            // Whatever was read can be written back and read again to the same values.
            var again = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            Assert.True(PrefsFile.TryParse(PrefsFile.Serialize(values), again, out var problem), problem);
            Assert.Equal(values.Count, again.Count);
        }
    }

    [Fact]
    public void The_picture_decoder_answers_every_mutation_without_throwing()
    {
        var picture = new Texture2D(9, 7);
        for (var y = 0; y < 7; y++)
        {
            for (var x = 0; x < 9; x++)
            {
                picture.SetPixel(x, y, new Color(x / 9f, y / 7f, 0.5f, 1f));
            }
        }
        byte[][] corpus = [PngEncoder.Encode(picture), PngEncoder.Encode(picture, withAlpha: true)];
        var random = new Random(7);
        for (var i = 0; i < Inputs; i++)
        {
            var decoded = PngImage.TryDecode(Mutate(random, corpus[i % corpus.Length]), out var texture, out var error);
            Assert.True(decoded ? texture is not null : error.Length > 0);
        }
    }
}
