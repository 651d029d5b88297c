using Engine;
using Engine.Widgets;

namespace Game.Data;

public partial class GamingInfo
{
    /// <summary>
    /// A new texture holding the region of an atlas sprite; with <paramref name="opaqueWhite"/> its transparent pixels
    /// become opaque white. Null when the atlas has no such sprite.
    /// </summary>
    public static Texture? UISpriteToTexture(UiAtlas? atlas, string spriteName, bool opaqueWhite)
    {
        var sprite = atlas?.GetSprite(spriteName);
        if (sprite == null) return null;
        var source = sprite.Texture;
        int x0 = (int)sprite.Rect.X, y0 = (int)sprite.Rect.Y;
        int w = Math.Max(1, (int)sprite.Rect.Width), h = Math.Max(1, (int)sprite.Rect.Height);
        var texture = new Texture(w, h, "copy of " + spriteName);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int sx = x0 + x, sy = y0 + y;
                if ((uint)sx >= (uint)source.Width || (uint)sy >= (uint)source.Height) continue;
                int from = (sy * source.Width + sx) * 4, to = (y * w + x) * 4;
                if (opaqueWhite && source.Pixels[from + 3] == 0)
                {
                    texture.Pixels.AsSpan(to, 4).Fill(255);
                    continue;
                }
                Buffer.BlockCopy(source.Pixels, from, texture.Pixels, to, 4);
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
