using Engine;
using Game.Adventure;
using Game.Battle;
using Game.Data;

namespace Game.BattleScene;

/// <summary>Who plays the player's side of a block battle.</summary>
public enum BlockPlayer
{
    /// <summary>The developer stand-in (the direct pick, no blocks).</summary>
    StandIn,
    /// <summary>The player's hand, with the mouse.</summary>
    Mouse,
    /// <summary>The auto battle of a hard-mode tile.</summary>
    Auto,
}

/// <summary>
/// Gives a stand-in battle its skill-block rows, the player's field-skill cards and a block-playing bot, as the
/// adventure stage arms it: before <see cref="StandInBattle.Start"/>. A scene that built the rows' widgets itself
/// keeps them; a headless battle gets plain ones.
/// </summary>
public static class StandInBlocks
{
    public sealed class Options
    {
        public BotAIGrade Grade = BotAIGrade.AI_Block_None;
        /// <summary>The bot's play style; -1 draws one.</summary>
        public int PlayStyle = -1;
        public BlockPlayer Player = BlockPlayer.Mouse;
        /// <summary>The battle is on an adventure hard-mode tile.</summary>
        public bool Hard;
        /// <summary>The auto switch starts on (hard mode only).</summary>
        public bool AutoOn;
        /// <summary>The player's two field skills; 0 and 0 take the account's equipped ones, else the first usable ones of the game data.</summary>
        public int FirstFieldSkill, SecondFieldSkill;
        /// <summary>Field skills at all.</summary>
        public bool FieldSkills = true;
        /// <summary>The scene's own rows and panel (a scene that is still being built has not claimed its single instances yet).</summary>
        public BattleFieldManager? Row;
        public BattleFieldManager_Bot? BotRow;
        public BattleDinoFieldSkillManager? Cards;
    }

    public sealed class Parts
    {
        public required BattleFieldManager Row { get; init; }
        public required BattleFieldManager_Bot BotRow { get; init; }
        public required BattleDinoFieldSkillManager Cards { get; init; }
        public AutoSkillSelecter? Auto { get; init; }
        public AdventureUIManager? AdventureHud { get; init; }
    }

    public static Parts Attach(StandInBattle battle, Options options)
    {
        World world = battle.Game.Owner.World;
        BattleFieldManager row = options.Row ?? BattleFieldManager.Instance ?? new SceneObject(world, "SkillField").AddComponent<BattleFieldManager>();
        row.EnsureBuilt();
        BattleFieldManager_Bot botRow = options.BotRow ?? BattleFieldManager_Bot.Instance ?? new SceneObject(world, "EnemySkillField").AddComponent<BattleFieldManager_Bot>();
        botRow.EnsureBuilt();
        BattleDinoFieldSkillManager cards = options.Cards ?? BattleDinoFieldSkillManager.Instance ?? PlainPanel(world);
        BattleDinoFieldSkillManager_Enemy enemyCards = BattleDinoFieldSkillManager_Enemy.Instance
            ?? new SceneObject(world, "EnemyFieldSkills").AddComponent<BattleDinoFieldSkillManager_Enemy>();
        if (enemyCards.skillSlots.Length == 0) enemyCards.skillSlots = PlainSlots(enemyCards.Owner, enemy: true);
        enemyCards.EnemyDFSkillUseModeOnoff(false);
        if (options.FieldSkills)
        {
            (int first, int second) = (options.FirstFieldSkill, options.SecondFieldSkill);
            MyChaInfo account = GamingInfo.Instance.c_MyInfo;
            if (first <= 0 && second <= 0) (first, second) = (account.nFirstDFSkill, account.nSecondDFSkill);
            if (first <= 0 && second <= 0) (first, second) = UsableFieldSkills();
            cards.SetDinoFieldSkill(first, second);
        }
        else cards.SetDinoFieldSkill(0, 0);

        // a drawn play style comes from this battle's source: the battle is not running yet while its scene is built
        int style = options.PlayStyle == -1 ? battle.Game.outcomeRandom.Range(0, 6) : options.PlayStyle;
        battle.Bot.SetAIPlayerStat(0, 0, (int)options.Grade, style);

        AdventureUIManager? hud = null;
        if (options.Hard)
        {
            AdMapTileManager map = AdMapTileManager.Instance ?? new SceneObject(world, "AdventureMap").AddComponent<AdMapTileManager>();
            map.nowTile.mapArea = 1000;
            hud = AdventureUIManager.Instance ?? new SceneObject(world, "AdventureHud").AddComponent<AdventureUIManager>();
            hud.bAutoOn = options.AutoOn;
        }
        AutoSkillSelecter? auto = null;
        if (options.Player != BlockPlayer.StandIn)
        {
            battle.Chooser.Enabled = false;
            Component.Destroy(battle.Chooser);
        }
        if (options.Player == BlockPlayer.Auto || options.Hard)
            auto = AutoSkillSelecter.Instance ?? new SceneObject(world, "AutoBattle").AddComponent<AutoSkillSelecter>();
        return new Parts { Row = row, BotRow = botRow, Cards = cards, Auto = auto, AdventureHud = hud };
    }

    /// <summary>The first two field skills of the game data that are used by hand, else the first two.</summary>
    private static (int, int) UsableFieldSkills()
    {
        var picked = new List<int>(2);
        foreach (DinoFieldSkillInfo row in GamingInfo.Instance.DinoFieldSkillInfos)
            if (row.nIdx > 0 && row.nUseType != 0 && picked.Count < 2) picked.Add(row.nIdx);
        foreach (DinoFieldSkillInfo row in GamingInfo.Instance.DinoFieldSkillInfos)
            if (row.nIdx > 0 && !picked.Contains(row.nIdx) && picked.Count < 2) picked.Add(row.nIdx);
        return (picked.Count > 0 ? picked[0] : 0, picked.Count > 1 ? picked[1] : 0);
    }

    /// <summary>A field-skill panel of two plain slots with their cards.</summary>
    public static BattleDinoFieldSkillManager PlainPanel(World world)
    {
        var o = new SceneObject(world, "FieldSkills");
        BattleDinoFieldSkillManager panel = o.AddComponent<BattleDinoFieldSkillManager>();
        panel.skillSlots = PlainSlots(o, enemy: false);
        return panel;
    }

    /// <summary>Two plain field-skill slots with their cards under the object.</summary>
    public static BattleDinoFieldSkillSlot[] PlainSlots(SceneObject parent, bool enemy)
    {
        var slots = new BattleDinoFieldSkillSlot[2];
        for (int i = 0; i < 2; i++)
        {
            var so = new SceneObject(parent.World, "CardSlot" + i);
            so.SetParent(parent, keepWorld: false);
            BattleDinoFieldSkillSlot slot = so.AddComponent<BattleDinoFieldSkillSlot>();
            slot.n_slotIdx = i;
            slot.bEnemy = enemy;
            var co = new SceneObject(parent.World, "Card");
            co.SetParent(so, keepWorld: false);
            slot.skillItem = co.AddComponent<BattleDinoFieldSkillItem>();
            slot.skillItem.c_Slot = slot;
            slot.skillItem.bEnemy = enemy;
            slots[i] = slot;
        }
        return slots;
    }
}
