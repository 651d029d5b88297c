using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.LocalServices;

/// <summary>
/// The desktop's stand-in for a platform game-service account: a random 128-bit social id made once and
/// kept in its own file in the data folder (outside the game's settings, so clearing the game's settings
/// keeps the account, as a phone keeps its platform account), and the player's last answer to the sign-in
/// panel: agreed (later sign-ins do not ask) or "not now" (the start of the game does not ask again; a sign-in
/// the player asks for, such as the options' account link, does).
/// </summary>
public sealed class LocalSignInAccount
{
    public const string FileName = "local-signin.json";

    private readonly string _path;

    public string SocialId { get; private set; } = "";
    /// <summary>The player has agreed once; later sign-ins do not ask again.</summary>
    public bool Agreed { get; private set; }
    /// <summary>The player answered "not now" and has not agreed since.</summary>
    public bool Declined { get; private set; }

    private LocalSignInAccount(string path) => _path = path;

    /// <summary>The account of the data folder <paramref name="dataPath"/>, made when there is none (or it is unreadable).</summary>
    public static LocalSignInAccount Open(string dataPath)
    {
        var acc = new LocalSignInAccount(Path.Combine(dataPath, FileName));
        acc.Read();
        if (acc.SocialId.Length == 0)
        {
            acc.SocialId = NewId();
            acc.Agreed = false;
            acc.Write();
        }
        Log.AddSecret(acc.SocialId);
        return acc;
    }

    /// <summary>A new random 128-bit identifier as 32 lower-case hexadecimal digits.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public void MarkAgreed()
    {
        if (Agreed && !Declined) return;
        Agreed = true;
        Declined = false;
        Write();
    }

    /// <summary>The player answered "not now": kept, so that the next start does not ask again.</summary>
    public void MarkDeclined()
    {
        if (Declined || Agreed) return;
        Declined = true;
        Write();
    }

    private void Read()
    {
        try
        {
            if (!File.Exists(_path)) return;
            if (JsonNode.Parse(File.ReadAllText(_path)) is not JsonObject o) return;
            if (o["social_id"] is JsonValue v && v.TryGetValue(out string? id) && IsId(id)) SocialId = id!;
            Agreed = o["agreed"] is JsonValue a && a.TryGetValue(out bool b) && b;
            Declined = !Agreed && o["declined"] is JsonValue d && d.TryGetValue(out bool no) && no;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The local sign-in account could not be read ({e.GetType().Name}); a new one is made.");
        }
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, new JsonObject { ["social_id"] = SocialId, ["agreed"] = Agreed, ["declined"] = Declined }.ToJsonString());
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The local sign-in account could not be saved: {e.Message}");
        }
    }

    private static bool IsId(string? s) => s is { Length: 32 } && s.All(char.IsAsciiHexDigitLower);
}
