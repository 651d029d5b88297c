using Engine;

namespace Game.Tutorial;

// The voice clips of the notices' text keys (English only; silent without a clip).
public sealed partial class NPCMsgManager
{
    /// <summary>The last voice asked for (a text key), in this world.</summary>
    public static string LastVoice => World.CurrentOrNull?.Services.Get<VoiceLog>()?.Last ?? string.Empty;

    private sealed class VoiceLog
    {
        public string Last = string.Empty;
    }

    /// <summary>Plays the voice clip of a text key; without a clip nothing sounds.</summary>
    public static void VoicePlay(string key)
    {
        World? world = World.CurrentOrNull;
        if (world == null) return;
        PerWorld<VoiceLog>.Of(world).Last = key;
    }
}
