/*
 * Checks that ImageConversion.TryDecode returns a texture and a null error for a good PNG, and a
 * null texture with an error text for bodies it can't use. The bad bodies are partly derived from
 * the one good image.
 */
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Platform;

public sealed class ImageConversionTests
{
    // A 1x1 PNG.
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    [Fact]
    public void A_png_decodes_to_a_texture_of_its_size()
    {
        var texture = ImageConversion.TryDecode(OnePixelPng, out var error);
        Assert.Null(error);
        Assert.NotNull(texture);
        Assert.Equal((1, 1), (texture.width, texture.height));
    }

    public static TheoryData<string, byte[]> BadBodies() => new()
    {
        { "empty", [] },
        { "text", "<html>not found</html>"u8.ToArray() },
        { "truncated png", OnePixelPng[..40] },
        { "png header claiming a huge image", HugePngHeader() },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_body_that_is_not_a_usable_image_is_reported_not_thrown(string what, byte[] body)
    {
        var texture = ImageConversion.TryDecode(body, out var error);
        Assert.Null(texture);
        Assert.False(string.IsNullOrEmpty(error), what);
    }

    private static byte[] HugePngHeader()
    {
        // The array is shared by the other cases, so the header is changed in a copy.
        var png = (byte[])OnePixelPng.Clone();
        // IHDR width and height, big-endian, at bytes 16..23.
        png[16] = 0; png[17] = 1; png[18] = 0; png[19] = 0;
        // The bytes 0, 1, 0, 0 make 65536, so the header claims 65536 by 65536 pixels with data
        // for one.
        png[20] = 0; png[21] = 1; png[22] = 0; png[23] = 0;
        return png;
    }
}
