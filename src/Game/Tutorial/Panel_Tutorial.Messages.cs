using System.Globalization;
using Engine;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>One entry of the tutorial's script table: a level key, a step key and the lines in order.</summary>
public sealed class TutoMsgSet
{
    public int tutoIdx;
    public int tutoSubIdx;
    public NpcMsgSet[] msgSet = [];
}

// The tutorial's script table: the guide's lines of the chains, keyed by level and step.
public sealed partial class Panel_Tutorial
{
    /// <summary>The script table, built by <see cref="InitMsg"/>.</summary>
    public readonly List<TutoMsgSet> TutoMsgLists = [];

    /// <summary>One line of the table: speaker, side, face, message key and the step it leads to ("" for none).</summary>
    public readonly record struct ScriptLine(int Speaker, int Side, string Face, string MessageKey, string EndMethod = "");

    /// <summary>The entries of the script table in the order they are built: level key, step key and lines.</summary>
    public static readonly IReadOnlyList<(int Level, int Step, ScriptLine[] Lines)> Script =
    [
        (2, 0, [new(10, 0, "-1", FirstThanksKey), new(7, 0, "-1", "Npc_Message_182"), new(7, 0, "-1", "Npc_Message_183"), new(7, 0, "-1", "Npc_Message_184"), new(7, 0, "-1", "Npc_Message_185", "StepScene2_2")]),
        (2, 1, [new(7, 0, "-1", "Npc_Message_186", "StepScene2_3"), new(7, 0, "-1", "Npc_Message_187", "StepScene2_4")]),
        (3, 0, [new(7, 0, "-1", "Npc_Message_189", "StepScene3_1")]),
        (3, 1, [new(10, 0, "-1", "Npc_Message_190"), new(10, 0, "-1", "Npc_Message_191", "BattleTuto_1")]),
        (100, 1, [new(10, 0, "-1", "Npc_Message_192", "Tuto_Stage_0_2turn")]),
        (100, 2, [new(10, 0, "-1", "Npc_Message_193", "Tuto_Stage_0_3turn")]),
        (101, 1, [new(10, 0, "-1", "Npc_Message_194", "Tuto_Stage_1_3turn")]),
        (101, 2, [new(10, 0, "-1", "Npc_Message_195"), new(10, 0, "-1", "Npc_Message_196", "Tuto_Stage_1_4turn")]),
        (101, 3, [new(10, 0, "-1", "Npc_Message_197"), new(10, 0, "-1", "Npc_Message_198", "Tuto_Stage_1_6turn")]),
        (101, 4, [new(10, 0, "-1", "Npc_Message_199"), new(1, 0, "-1", "Npc_Message_200", "Tuto_Stage_2_1turn")]),
        (102, 1, [new(10, 0, "-1", "Npc_Message_201"), new(10, 0, "-1", "Npc_Message_202", "Tuto_Stage_2_2turn")]),
        (50, 1, [new(10, 0, "-1", "Npc_Message_203", "Tuto_Stage_End")]),
        (50, 2, [new(7, 1, "-1", "Npc_Message_204"), new(7, 1, "-1", "Npc_Message_205", "Lvup_1")]),
        (52, 1, [new(10, 0, "-1", "Npc_Message_206", "Lvup_End")]),
        (53, 1, [new(10, 0, "-1", "Npc_Message_207"), new(10, 0, "-1", "Npc_Message_208", "Evolve_1")]),
        (53, 2, [new(10, 0, "-1", "Npc_Message_209", "Evolve_End")]),
        (57, 1, [new(10, 1, "-1", "Npc_Message_223"), new(10, 1, "-1", "Npc_Message_224"), new(10, 1, "-1", "Npc_Message_225"), new(10, 1, "-1", "Npc_Message_226", "Equip_End")]),
        (58, 1, [new(10, 1, "-1", "Npc_Message_229", "First_1")]),
        (58, 2, [new(10, 1, "-1", "Npc_Message_230"), new(10, 1, "-1", "Npc_Message_231", "First_4")]),
        (58, 9, [new(10, 1, "3", "Npc_Message_232"), new(10, 1, "-1", "Npc_Message_233")]),
        (105, 1, [new(10, 1, "-1", "Npc_Message_314", "Shop_1")]),
        (105, 2, [new(5, 0, "-1", "Npc_Message_315"), new(10, 1, "-1", "Npc_Message_316"), new(10, 1, "-1", "Npc_Message_317", "Shop_2")]),
        (105, 3, [new(10, 1, "-1", "Npc_Message_318", "Shop_3")]),
        (105, 4, [new(10, 1, "-1", "Npc_Message_319", "Shop_4")]),
        (105, 5, [new(10, 1, "-1", "Npc_Message_320"), new(10, 1, "-1", "Npc_Message_321", "Shop_5")]),
        (105, 6, [new(10, 1, "-1", "Npc_Message_322", "Shop_6")]),
    ];

    /// <summary>Entry 2, 0's first line: "Npc_Message_180" with the player's name in its placeholder, a line break, "Npc_Message_181".</summary>
    private const string FirstThanksKey = "Npc_Message_180";

    /// <summary>The name the speech box replaces with the player's nickname.</summary>
    public const string PlayerNameMark = "_name";

    /// <summary>
    /// Builds the script table with the texts of the language in force now. The login calls it on every start of the
    /// game, and a return to the login starts again: the table is emptied first, so it never holds a second copy.
    /// </summary>
    public void InitMsg()
    {
        TutoMsgLists.Clear();
        foreach (var (level, step, lines) in Script)
        {
            var set = new NpcMsgSet[lines.Length];
            for (int i = 0; i < lines.Length; i++)
            {
                var l = lines[i];
                string msg = l.MessageKey == FirstThanksKey
                    ? string.Format(CultureInfo.InvariantCulture, SafeFormat(Utils.Text(FirstThanksKey)), PlayerNameMark) + "\n" + Utils.Text("Npc_Message_181")
                    : Utils.Text(l.MessageKey);
                set[i] = l.EndMethod.Length > 0
                    ? new NpcMsgSet(l.Side, l.Speaker, l.Face, SpeakerName(l.Speaker), msg, l.EndMethod, Owner)
                    : new NpcMsgSet(l.Side, l.Speaker, l.Face, SpeakerName(l.Speaker), msg);
            }
            TutoMsgLists.Add(new TutoMsgSet { tutoIdx = level, tutoSubIdx = step, msgSet = set });
        }
    }

    /// <summary>The lines of the first entry of level <paramref name="tutoLv"/> and step <paramref name="subIdx"/>; none when the table has no such entry.</summary>
    public NpcMsgSet[]? GetTutoString(int tutoLv, int subIdx)
    {
        foreach (var set in TutoMsgLists)
            if (set.tutoIdx == tutoLv && set.tutoSubIdx == subIdx) return set.msgSet;
        return null;
    }

    /// <summary>The speaker's name: the guide, the hatchery keeper and the shopkeeper by text, the player's own character by the name mark.</summary>
    private static string SpeakerName(int speaker) => speaker switch
    {
        10 => Utils.Text("Npc_Yuna"),
        7 => Utils.Text("Npc_Woobonggu"),
        5 => Utils.Text("Npc_Kimmulsan"),
        _ => PlayerNameMark,
    };

    /// <summary>A text used as a format: a translation whose braces do not form a valid format is shown as it stands.</summary>
    private static string SafeFormat(string text)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, PlayerNameMark);
            return text;
        }
        catch (FormatException)
        {
            return text.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal);
        }
    }
}
