using System.Globalization;
using Game.Network;

namespace Game.Data;

// Description texts of skills, buffs, equipment, names and labels.
public static partial class GameDatas
{
    /// <summary>The localised text of a key; the empty text while no text table is loaded.</summary>
    private static string Text(string key) => NetworkServices.Text.GetText(key) ?? string.Empty;

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>The name of an adventure buff or debuff (8001 to 8003, 8101 to 8103); "No effect" for any other code.</summary>
    public static string GetAdvenBuffName(BuffType _enumIdx) => _enumIdx switch
    {
        BuffType.AdvenBuff_AtkBuff_10 => Format("[33ff33]{0} 10% {1}", Text("Attack"), Text("Increase")),
        BuffType.AdvenBuff_DefBuff_10 => Format("[33ff33]{0} 10% {1}", Text("Defence"), Text("Increase")),
        BuffType.AdvenBuff_SkillAtkBuff_3 => Format("[33ff33]{0} 20% {1}", Text("Skill_Damage"), Text("Increase")),
        BuffType.AdvenNuff_AtkNuff_10 => Format("[ff3333]{0} 10% {1}", Text("Attack"), Text("Decrease")),
        BuffType.AdvenNuff_DefNuff_10 => Format("[ff3333]{0} 10% {1}", Text("Defence"), Text("Decrease")),
        BuffType.AdvenNuff_SkillAtkNuff_3 => Format("[ff3333]{0} 20% {1}", Text("Skill_Damage"), Text("Decrease")),
        _ => Format("[ffffff]{0}", Text("No_Effect")),
    };
}
