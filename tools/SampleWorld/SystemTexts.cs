/*
 * Gathers the English system texts of the game's screens into one sequence of key and text pairs.
 * Each area of the game keeps its texts in a string constant of this partial class, one entry per
 * line, and SystemTextLines joins those constants, cuts them into lines and splits each line at
 * its first " = ". An entry added to a constant that is already in the join needs no other change
 * here, while a new constant must also be added to the join. Placeholders such as {0} pass through
 * unfilled.
 */
namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>
    /// The texts of screens and popups, one "key = English text" per line. Add the keys that new code
    /// looks up here, then write the assets again (dotnet run --project tools/GameData -- assets src/Game/Assets).
    /// </summary>
    private const string ScreenTexts = """
        Error = Error
        Popup_Message_21 = The game data could not be opened.
        Popup_Message_25 = The stage data could not be read.
        GameData_Load_Failed = The game data could not be loaded. It will be downloaded again.
        GameData_Retry = Retry
        Level = Lv
        Participation = In deck
        DNA_Exchange_Selected = Selected
        Representation = Leader
        Not_Own = -
        service_maintenance_noti_title = Maintenance
        Game_Exit_Title = Quit Game
        Game_Exit_Message = Do you want to quit Dino Legion?
        Confirm = OK
        Cancel = Cancel
        Lock = Locked
        Fury = Fury
        Deck_Type_Atk = ATK
        Foreknowledge = Foresight
        Attack_Foreknowledge = Waiting for an attack
        Success_Foreknowledge_Increase_Soul = Foresight! Soul +
        Fail_Foreknowledge = Foresight failed
        Tracking_Mark = Tracked!
        Explore_Effect = Exploration Effect
        Use_Passive = Passive!
        Network_Error = Network Error
        Network_Connect_Error = The connection to the server was lost.
        Popup_Message_117 = Please return to the login screen and try again.
        TimeFormat_dd = {0}d
        TimeFormat_ddhh = {0}d {1}h
        TimeFormat_hh = {0}h
        TimeFormat_hhmm = {0}h {1}m
        TimeFormat_mm = {0}m
        TimeFormat_mmss = {0}m {1}s
        TimeFormat_ss = {0}s
        cs_email_script = Please describe your question below this line.
        Get = received!
        Any_Count_Get = {0}x {1} received!
        Goods_GOLD_Count = {0} Gold
        Reward_Title = Reward
        Gacha_Result_Title = New Dinos
        Review_Title = Enjoying Dino Legion?
        Review_Message = If you like the game, please leave us a review in the store.
        Attribute_Guide_Title = Attributes
        Attribute_Guide_Message = Each attribute is strong against the next one.
        exchange_dna = DNA Exchange
        Appear_Noti_Achieve = Achievement reward received
        Appear_Noti_Achieve_Clear = Achievement reached!
        Appear_Noti_Important = New important mission
        Appear_Noti_Important_Clear = Important mission cleared!
        Appear_Noti_Daily = New daily mission
        Appear_Noti_Daily_Clear = Daily mission cleared!
        Evasion = Evasion
        Npc_Message_245 = A new dino enters the battle!
        Npc_Message_246 = Soul charge
        Npc_Message_247 = !! Stunned
        Npc_Message_248 = Choose a skill
        Npc_Message_249 = Misfire!
        Npc_Message_250 = Extra soul +
        Npc_Message_251 = Keep an eye on your soul gauge.
        Npc_Message_252 = Strong skills cost more soul, so save some for later.
        Npc_Message_253 = Well done! Every turn both dinos act at once.
        Npc_Message_254 = Guard or sidestep when a big attack is coming.
        Npc_Message_255 = The enemy is out of soul.
        Npc_Message_256 = Now is the time to strike hard!
        Npc_Message_257 = This is a trainer battle.
        Npc_Message_258 = Watch what the trainer's dino is preparing.
        Npc_Message_259 = Your dino is down, but the next one is ready.
        Npc_Message_260 = Pick your next move carefully.
        Npc_Message_261 = The enemy used a special skill!
        Npc_Message_262 = A sidestep would have dodged it.
        Npc_Message_263 = The land takes effect
        Npc_Message_264 = Soul recovery
        Npc_Message_274 = You have already chosen a block this turn.
        Npc_Message_275 = Field skills can be used only while you choose your move.
        Npc_Message_276 = This field skill is not ready yet.
        Npc_Message_277 = Use the card the guide points to.
        Npc_Message_278 = Blocks can be played only while you choose your move.
        Npc_Message_279 = Your blocks are locked this turn.
        Npc_Message_280 = That skill is sealed right now.
        Npc_Message_281 = Not enough soul for that block.
        Npc_Message_282 = Those blocks don't join. Drop a block on a matching one.
        Npc_Message_283 = Listen to the guide first.
        Npc_Message_284 = Play Focus this time.
        Npc_Message_285 = Play Bite this time.
        Npc_Message_286 = Play Tail Sweep this time.
        Npc_Message_287 = Play Guard this time.
        Npc_Message_288 = Play Sidestep this time.
        Npc_Message_289 = Play Counter this time.
        Npc_Message_290 = Play your dino's own skill this time.
        Npc_Message_291 = Watch the guide first.
        Npc_Message_292 = Joining blocks isn't possible yet.
        """;

    /// <summary>
    /// Yields the pairs lazily, in the order of the join and then of the lines, and splits the
    /// texts anew on each enumeration. Keys are not checked for repeats: Lock stands in both
    /// ScreenTexts and LobbySceneTexts, so it comes out twice, here with the same text. A caller
    /// that needs unique keys has to settle that itself.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> SystemTextLines()
    {
        // A raw string literal has no line break after its last line, so the "\n" between two
        // constants is needed. Without it the end of ResearchTexts would run into "Simulator_Start
        // = Start Trial", and that key would be lost inside the text of Stat_Init_Desc.
        foreach (var raw in (ScreenTexts + "\n" + NetworkTexts + "\n" + LoginTexts + "\n" + LobbyTexts + "\n" + LobbySceneTexts + "\n" + GameTexts + "\n" + AdventureTexts + "\n" + AdventureRunTexts + "\n" + DeckTexts + "\n" + GrowthTexts + "\n" + ResearchTexts + "\n" + TrialTexts + "\n" + ShopTexts + "\n" + MissionTexts + "\n" + MailTexts + "\n" + GuildTexts + "\n" + ArenaTexts + "\n" + ArenaScreenTexts + "\n" + ItemScreenTexts + "\n" + IncubatorTexts + "\n" + EditorTexts + "\n" + EventTexts + "\n" + LiveOpsTexts + "\n" + FriendTexts + "\n" + TutorialTexts + "\n" + FeatureTutorialTexts + "\n" + PvpTexts).Split('\n'))
        {
            // Trimming also drops the '\r' that Split('\n') leaves behind when the source has
            // Windows line ends. Spaces at the end of a text are lost too, so an entry can't rely
            // on them.
            string line = raw.Trim();
            // Only the first separator counts, so a text may itself hold " = " but a key can't.
            // The spaces are part of the separator: a key with nothing after it is trimmed to "Key
            // =", finds no match and is skipped.
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            // Blank lines and lines without a separator give -1 and are passed over silently, so a
            // mistyped entry goes missing without an error. Skipping exactly three characters
            // keeps any further space: "Popup_Message_208 =  Gold received" has eq = 17, and its
            // text starts at 20 as " Gold received", with the leading space intact.
            if (eq > 0) yield return (line[..eq], line[(eq + 3)..]);
        }
    }
}
