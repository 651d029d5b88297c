/*
 * Runs one bot draw from the command line and reports it as text, returning 0 on success and 1 on
 * failure. Run first points the static GameDataServices hooks at console-friendly handlers, then
 * loads the database into a GamingInfo store, builds the bot from grade and seed, and hands both
 * to Print. The species lines are checked only after printing, so a bot that fails the check is
 * still shown in full. The hooks are process-wide and stay set after Run returns.
 */
using System.Globalization;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Shop;

namespace GameData;

/// <summary>The "bot" command: loads a model database and draws one arena bot from a seed, as the arena matching does.</summary>
public static class BotCommand
{
    public static int Run(string file, int grade, int seed, TextWriter output, TextWriter error)
    {
        if (!File.Exists(file))
        {
            error.WriteLine($"no such file: {file}");
            return 1;
        }
        // A missing text resource is parsed as an empty string, and the lookup below turns a null
        // or unknown key into empty text instead of throwing.
        var texts = UITextLibrary.ParseSystemText(GameDataServices.LoadTextFromOutputFolder("Text/Text") ?? "", SystemLanguage.English);
        GameDataServices.GetText = key => texts.GetValueOrDefault(key ?? "", string.Empty);
        GameDataServices.Info = _ => { };
        GameDataServices.Warning = m => error.WriteLine(m);
        GameDataServices.Error = m => error.WriteLine(m);
        GameDataServices.MessagePopup = (title, message) => error.WriteLine($"popup: {title}: {message}");
        Log.ConsoleLevel = LogLevel.Warning;

        // Constructs a manager only if no instance exists yet, and does so before the load starts.
        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        bool complete = false;
        GameDataFailure? failure = null;
        store.SetGameData(() => complete = true, f => failure = f, new DB { FilePath = file });
        // The flag is read as soon as SetGameData returns, so the success callback must have run
        // by then; a later one counts as a failure. If neither callback ran, the reason printed is
        // "unknown".
        if (!complete)
        {
            output.WriteLine("load failed: " + (failure?.ToString() ?? "unknown"));
            return 1;
        }

        ArenaBotDeck bot = ArenaBot.Build(store, grade, new RandomSource(seed));
        Print(store, bot, seed, output);

        var lines = new HashSet<int>();
        for (int slot = 0; slot < bot.dinos.Length; slot++)
        {
            DinoInfo dino = bot.dinos[slot];
            // An index of -1 marks an empty slot, skipped so that it has no part in the duplicate
            // check.
            if (dino.nIndex == -1) continue;
            if (!lines.Add(store.GetDinoLine(dino.nIndex)))
            {
                output.WriteLine($"error: dino {slot} shares line {store.GetDinoLine(dino.nIndex)} with another dino");
                return 1;
            }
        }
        output.WriteLine("bot complete");
        return 0;
    }

    /// <summary>
    /// Formats with the invariant culture, so the report doesn't vary with the machine's locale.
    /// </summary>
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Print(GamingInfo store, ArenaBotDeck bot, int seed, TextWriter output)
    {
        output.WriteLine($"bot of arena grade {I(bot.nArenaGrade)}, seed {I(seed)}");
        output.WriteLine($"skin {I(bot.nSkin)}, player level {I(bot.nPlayerLv)}, {I(bot.nDinoCount)} dinos");
        for (int slot = 0; slot < bot.dinos.Length; slot++)
        {
            DinoInfo d = bot.dinos[slot];
            if (d.nIndex == -1)
            {
                output.WriteLine($"dino {I(slot)}: empty");
                continue;
            }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "dino {0}: species {1} \"{2}\", line {3}, grade {4}, evolution {5}, level {6}, reinforce {7}, research {8} (stats {9}; skills {10}), skills {11} lv{12} / {13} lv{14} / {15} lv{16}",
                slot, d.nIndex, d.sName, store.GetDinoLine(d.nIndex), d.m_dinoGrade, d.nEvolve_count, d.nLv, d.nIntention, d.m_researchLv,
                string.Join(",", d.m_StatReserachLvs), string.Join(",", d.m_getSkillReserachLvs),
                d.getSkill_1.dinoSKCode, d.getSkill_1.nSkillLv, d.getSkill_2.dinoSKCode, d.getSkill_2.nSkillLv, d.getSkill_3.dinoSKCode, d.getSkill_3.nSkillLv));
        }
        // Names are matched to bot.equips by position, so this array needs at least as many
        // entries, in the same order.
        string[] slots = { "necklace", "watch", "ring", "map", "belt" };
        for (int slot = 0; slot < bot.equips.Length; slot++)
        {
            EquipInfo e = bot.equips[slot];
            output.WriteLine(e.nItemIdx == -1
                ? $"equipment {slots[slot]}: none"
                : string.Format(CultureInfo.InvariantCulture, "equipment {0}: item {1} \"{2}\", grade {3}, sub-grade {4}", slots[slot], e.nItemIdx, e.sName, e.nEquipGrade, e.nEquipSubGrade));
        }
        if (bot.fieldSkills.Count > 0) output.WriteLine("field skills " + string.Join(", ", bot.fieldSkills.Select(I)));
    }
}
