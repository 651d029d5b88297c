using Engine;
using Game.Network;

namespace Integration.Tests;

/// <summary>Banner images for the storage: a good one, one whose name has spaces, and one that is not a PNG.</summary>
public static class BannerFixtures
{
    public const string Good = "event_1.png";
    public const string Spaced = "summer event.png";
    public const string Corrupt = "broken.png";

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, Good), Png(4, 2));
        File.WriteAllBytes(Path.Combine(folder, Spaced), Png(2, 2));
        File.WriteAllBytes(Path.Combine(folder, Corrupt), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5]);
    }

    /// <summary>A small RGBA PNG, written by the game's own encoder.</summary>
    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                new byte[] { (byte)(40 * x), (byte)(60 * y), 200, 255 }.CopyTo(rgba, (y * width + x) * 4);
        return ImageFiles.EncodePng(new Texture(width, height, rgba))!;
    }
}
