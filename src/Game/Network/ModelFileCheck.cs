using System.Security.Cryptography;
using Engine;
using Microsoft.Data.Sqlite;

namespace Game.Network;

/// <summary>Whether a downloaded model database can be used: present, not empty, a SQLite file that opens and passes its own check.</summary>
public static class ModelFileCheck
{
    private static readonly byte[] s_header = "SQLite format 3\0"u8.ToArray();

    public static bool IsUsable(string path)
    {
        string? problem = Problem(path);
        if (problem != null && File.Exists(path)) Log.Warning("The model database cannot be used: " + problem);
        return problem == null;
    }

    /// <summary>
    /// Null when the file is an SQLite database that passes its quick check (and matches the SHA-256 checksum
    /// <paramref name="sha256"/> when one is given); the reason otherwise.
    /// </summary>
    public static string? Problem(string path, string? sha256 = null)
    {
        try
        {
            var fi = new FileInfo(path);
            if (!fi.Exists) return "the file is missing";
            if (fi.Length < 100) return "the file is too short for an SQLite database";
            using (var f = File.OpenRead(path))
            {
                var head = new byte[s_header.Length];
                if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.AsSpan().SequenceEqual(s_header))
                    return "the file is not an SQLite database";
                if (!string.IsNullOrEmpty(sha256))
                {
                    f.Position = 0;
                    string actual = Convert.ToHexStringLower(SHA256.HashData(f));
                    if (!string.Equals(actual, sha256.Trim(), StringComparison.OrdinalIgnoreCase)) return "the file's checksum does not match the gate file's";
                }
            }
            using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            con.Open();
            using var cmd = con.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check";
            return cmd.ExecuteScalar() as string == "ok" ? null : "the database failed its quick check";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return "the file could not be checked: " + e.Message;
        }
    }

    /// <summary>Removes a model file that cannot be used, so that nothing half-written stays at the model path.</summary>
    public static void Delete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The model database could not be removed: {e.Message}"); }
    }
}

/// <summary>Checks on downloaded images.</summary>
public static class ImageFiles
{
    /// <summary>True when the bytes decode as a PNG image.</summary>
    public static bool IsPng(byte[]? bytes) => bytes is { Length: > 8 } && Texture.TryFromPng(bytes) != null;

    /// <summary>The texture as PNG bytes; null for an empty texture.</summary>
    public static byte[]? EncodePng(Texture? texture)
    {
        if (texture == null || texture.Width <= 0 || texture.Height <= 0) return null;
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
