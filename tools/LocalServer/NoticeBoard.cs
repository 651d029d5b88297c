using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The notice board file and the start-of-run pages file with the pages' images, served in the product folder (the
/// storage folder's parent): "notice/data/notice.json", "notice/data/mainNotice.json" and the same under
/// "TestServer/". The images are drawn here as PNG files under "notice/img/".
/// </summary>
public static class NoticeBoard
{
    public const string BoardPath = "notice/data/notice.json";
    public const string PagesPath = "notice/data/mainNotice.json";
    public const int PageCount = 3;

    /// <summary>The board file: a few notices in display order; the second has no sizes; the text starts and ends with line breaks.</summary>
    public static string BoardJson()
    {
        var list = new JsonArray
        {
            new JsonObject
            {
                ["id"] = 3, ["title"] = "Welcome to the local server", ["created_time"] = "2026-12-01",
                ["msg"] = "Everything you do here is kept on this machine.\n[ffd200]Have fun raising your dinos![-]",
                ["img_url"] = "", ["title_size"] = 32, ["msg_size"] = 26, ["titleTab_url"] = "",
            },
            new JsonObject
            {
                ["id"] = 2, ["title"] = "The event shop is open", ["created_time"] = "2026-11-20",
                ["msg"] = "Win arena battles and beat adventure bosses to earn tokens, then exchange them in the event shop.",
                ["img_url"] = "",
            },
            new JsonObject
            {
                ["id"] = 1, ["title"] = "Daily attendance", ["created_time"] = "2026-11-01",
                ["msg"] = "Sign in every day to collect the attendance rewards.", ["img_url"] = "", ["title_size"] = 28, ["msg_size"] = 24,
            },
        };
        return "\r\n\t" + list.ToJsonString() + "\n\t\r\n";
    }

    /// <summary>The pages file: three pages whose images this server draws, with an https link, a script link and none.</summary>
    public static string PagesJson(string baseUrl)
    {
        string[] links = ["https://www.example.com/dinolegion", "javascript:alert(1)", ""];
        var list = new JsonArray();
        for (int i = 0; i < PageCount; i++)
            list.Add(new JsonObject
            {
                ["id"] = i + 1, ["event_type"] = "1", ["msg"] = "", ["title"] = PageTitles[i], ["subtitle"] = "",
                ["start_time"] = "2026-12-01 00:00:00", ["end_time"] = "2027-01-31 23:59:59", ["link_url"] = links[i],
                ["img_url"] = baseUrl + "notice/img/page" + (i + 1) + ".png",
            });
        return "\n" + list.ToJsonString() + "\n";
    }

    private static readonly string[] PageTitles = ["Welcome, explorer!", "Arena season", "Hatch your eggs"];

    /// <summary>Page image <paramref name="page"/> (1 to 3): the page's event picture with its title; null for another number.</summary>
    public static byte[]? PageImage(int page)
    {
        if (page < 1 || page > PageCount) return null;
        return Png(NoticeArt.Width, NoticeArt.Height, NoticeArt.Draw(page, PageTitles[page - 1]));
    }

    /// <summary>A PNG file of 8-bit RGB rows (each led by its filter byte).</summary>
    private static byte[] Png(int width, int height, byte[] rows)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(rows);
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
