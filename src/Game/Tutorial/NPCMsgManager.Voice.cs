using System.Text.Json;
using Engine;
using Game.Framework;
using Game.Network;

namespace Game.Tutorial;

// The voice clips of the guide's lines: the built-in "Text/VoiceMatching" maps text keys to clip names. Voices are
// recorded in English only; in any other language no voice plays.
public sealed partial class NPCMsgManager
{
    public const string VoiceMapResource = "Text/VoiceMatching";
    public const float VoiceVolume = 0.3f;

    /// <summary>Text key to voice clip name, loaded once per box.</summary>
    public Dictionary<string, string>? voiceDatas;

    /// <summary>The last voice asked for (a text key), in this world.</summary>
    public static string LastVoice => World.CurrentOrNull?.Services.Get<VoiceLog>()?.Last ?? string.Empty;

    /// <summary>The clips really played, in order, in this world.</summary>
    public static IReadOnlyList<string> PlayedVoices => World.CurrentOrNull?.Services.Get<VoiceLog>()?.Played ?? (IReadOnlyList<string>)[];

    private sealed class VoiceLog
    {
        public string Last = string.Empty;
        public readonly List<string> Played = new();
    }

    private void LoadVoiceMap()
    {
        if (voiceDatas != null) return;
        voiceDatas = ParseVoiceMap(World.Resources.LoadText(VoiceMapResource));
    }

    /// <summary>Reads the voice map (a JSON array of objects with "message_key" and "voice"); a broken file maps nothing.</summary>
    public static Dictionary<string, string> ParseVoiceMap(string? json)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json)) return map;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return map;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                if (e.TryGetProperty("message_key", out var k) && k.ValueKind == JsonValueKind.String
                    && e.TryGetProperty("voice", out var v) && v.ValueKind == JsonValueKind.String)
                    map.TryAdd(k.GetString()!, v.GetString()!);
            }
        }
        catch (JsonException e)
        {
            Log.Warning("the voice map cannot be read: " + e.Message);
        }
        return map;
    }

    /// <summary>Plays the voice of a text key (lines not shown in the box); without a box or a clip nothing sounds.</summary>
    public static void VoicePlay(string voiceKey)
    {
        World? world = World.CurrentOrNull;
        if (world == null) return;
        PerWorld<VoiceLog>.Of(world).Last = voiceKey ?? "";
        Instance?.PlayVoiceKey(voiceKey);
    }

    /// <summary>Plays the voice of a message text: the key of the first text-table entry with that text.</summary>
    public void VoicePlayToMessage(string msg)
    {
        if (string.IsNullOrEmpty(msg)) return;
        string? key = UITextLibrary.FirstKeyOfText(msg);
        if (key != null) PlayVoiceKey(key);
    }

    private void PlayVoiceKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || voiceDatas == null || !voiceDatas.TryGetValue(key, out var clipName)) return;
        if (!VoiceLanguageOn()) return;
        PerWorld<VoiceLog>.Of(World).Played.Add(clipName);
        var clip = GlobalDontDestroyData.Instance?.GetVoiceClip(clipName, SystemLanguage.English.ToString());
        if (clip != null) AudioManager.Instance?.EffPlay(clip, VoiceVolume);
    }

    /// <summary>Voices play only while the stored language (the current one when none is stored) is English.</summary>
    private static bool VoiceLanguageOn()
    {
        string current = UITextLibrary.GetSelectedLanguage().ToString();
        string stored;
        try { stored = PlayerPrefsManager.GetString(PlayerPrefsKey.SelectedLocale, current); }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException) { stored = current; }
        return stored == SystemLanguage.English.ToString();
    }
}
