using Tahvil.Platform.Desktop;

namespace Tahvil.Tests.Desktop;

public sealed class TextPictureColourTests
{
    // A kept picture is shown with straight-alpha blending: over any background it must land where the
    // premultiplied colour it was drawn as would have, within half a step.
    [Theory]
    [InlineData(8, 12, 16, 217)]
    [InlineData(1, 1, 1, 3)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(200, 100, 50, 200)]
    [InlineData(254, 254, 254, 254)]
    [InlineData(3, 0, 2, 4)]
    [InlineData(255, 0, 128, 255)]
    public void Straight_colour_blends_like_the_premultiplied_one(byte r, byte g, byte b, byte a)
    {
        byte[] pixel = [r, g, b, a];
        TextPictures.Unpremultiply(pixel);

        Assert.Equal(a, pixel[3]);
        foreach (var background in new[] { 0, 90, 255 })
        {
            for (var c = 0; c < 3; c++)
            {
                var premultiplied = new[] { r, g, b }[c] + background * (255 - a) / 255.0;
                var straight = pixel[c] * a / 255.0 + background * (255 - a) / 255.0;
                Assert.InRange(straight - premultiplied, -0.5, 0.5);
            }
        }
    }

    [Fact]
    public void Clear_and_solid_pixels_are_left_as_they_are()
    {
        byte[] pixels = [7, 8, 9, 0, 10, 20, 30, 255];
        TextPictures.Unpremultiply(pixels);

        Assert.Equal(new byte[] { 7, 8, 9, 0, 10, 20, 30, 255 }, pixels);
    }
}
