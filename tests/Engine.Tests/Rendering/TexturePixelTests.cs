/*
 * Writes one pixel of a 2 by 1 texture and checks it as raw bytes, as a colour and as a packed
 * value; pixel 1 starts at byte 4.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class TexturePixelTests
{
    [Fact]
    public void Set_pixels_are_stored_as_rgba_bytes_and_read_back()
    {
        var t = new Texture(2, 1);
        var c = Color.FromBytes(10, 20, 30, 40);
        t.SetPixel(1, 0, c);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 10, 20, 30, 40 }, t.Pixels);
        Assert.Equal(c, t.GetPixel(1, 0));
        // The packed colour of vertices uses the same byte order.
        Assert.Equal(BitConverter.ToUInt32(t.Pixels, 4), c.ToRgba32());
    }
}
