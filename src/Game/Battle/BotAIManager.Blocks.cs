using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Battle;

// The bot's block play, field-skill cards, tutorial rules, emoticons and nickname.
public sealed partial class BotAIManager
{
    /// <summary>The sparing rule of the tutorial grade: the soul block while the player's dino is below the HP.</summary>
    public bool b_playerSave = true;
    public int n_pHp = 700;
    /// <summary>The tutorial grade's scripted opening: slot 1 when affordable, else the soul block, for that many moves.</summary>
    public bool bFirstSet;
    public int nSetTurn;

    /// <summary>The block rules from the bot's side.</summary>
    public readonly BlockChooser Chooser = new(playerSide: false);

    public int tmpSureNum => Chooser.tmpSureNum;

    /// <summary>Stores the four tutorial values as given (arming does not reset them).</summary>
    public void SetTutoForceValue(bool _b_playerSave, int _n_pHp, bool _bFirstSet, int _nSetTurn)
    {
        b_playerSave = _b_playerSave;
        n_pHp = _n_pHp;
        bFirstSet = _bFirstSet;
        nSetTurn = _nSetTurn;
    }

    /// <summary>Fresh copies of the bot's and the player's current dinos for the predictions.</summary>
    public void SetTmpCalcuCharacter(DinoInfo BotDino, DinoInfo PlayerDino) => Chooser.SetTmpCalcuCharacter(BotDino, PlayerDino);

    /// <summary>The chooser bound to the battle with the bot's grade and union values.</summary>
    public BlockChooser Ready()
        => Chooser.Ready(enum_BotGrade, needSkillIdx, fUnionRate, needSubSkillIdx, fSubUnionRate);

    /// <summary>A card slot of the opponent's panel is usable now.</summary>
    public bool IsDFSkillUseable(int slotNum) => BattleDinoFieldSkillManager_Enemy.Instance is { } panel
        && BlockChooser.CardUsable(panel.skillSlots, slotNum, BattleGame.Instance?.enemyUseDinoFieldSkillNum ?? 0);

    /// <summary>Books the better usable card of the opponent's panel; the skill choice follows 1 s later.</summary>
    private bool SelectFieldSkillCard()
    {
        BattleDinoFieldSkillManager_Enemy? panel = BattleDinoFieldSkillManager_Enemy.Instance;
        if (panel == null) return false;
        bool u0 = IsDFSkillUseable(0), u1 = IsDFSkillUseable(1);
        if (!u0 && !u1) return false;
        int slot = Ready().ChooseCard(panel.skillSlots, u0, u1);
        if (slot < 0) return false;
        panel.skillSlots[slot].skillItem!.EnemyBlockUseBooking(slot);
        Invoke(nameof(SelectBotSkill), 1f);
        return true;
    }

    /// <summary>The block-playing grades' move; false for the direct pick (grade <c>AI_None</c>, or no row).</summary>
    private bool SelectBlockSkill()
    {
        if (enum_BotGrade == BotAIGrade.AI_None || BattleFieldManager_Bot.Instance == null) return false;
        if (BattleGame.Instance is { bEnemySkillSetEnd: true }) return true;
        if (enum_BotGrade == BotAIGrade.AI_Tutorial) FindFixSkill_Tutorial(b_playerSave, n_pHp, bFirstSet);
        else FindSkillAtBlock_Normal();
        return true;
    }

    /// <summary>The unions of the play style, then the chosen block.</summary>
    public void FindSkillAtBlock_Normal()
    {
        BlockChooser c = Ready();
        c.UnionAttempts();
        if (!c.PlayBlock(c.SelectBlockNum())) PickDirect();
    }

    /// <summary>The tutorial grade: the unions, the scripted opening or the normal pick, and the sparing rule last.</summary>
    public void FindFixSkill_Tutorial(bool _pSave, int _pHp, bool firstSet)
    {
        BlockChooser c = Ready();
        c.UnionAttempts();
        int n;
        if (firstSet && nSetTurn >= 1)
        {
            nSetTurn--;
            if (nSetTurn == 0) bFirstSet = false;
            n = c.Affordable(1) ? 1 : 0;
        }
        else n = c.SelectBlockNum();
        if (_pSave && c.Opp != null && c.Opp.c_nowDinoInfo.nNowHp < _pHp) n = 0;
        if (!c.PlayBlock(n)) PickDirect();
    }

    /// <summary>A row without blocks still chooses: the direct pick.</summary>
    private void PickDirect()
    {
        BattleGame? game = BattleGame.Instance;
        if (game == null) return;
        (DinoSkill skill, int cost) = FindSkill_Normal(game, enemy: true, game.outcomeRandom);
        game.EnemySkillSet(skill, cost);
    }

    public int SelectBlockNum() => Ready().SelectBlockNum();

    public int IsSurelyNeedAction() => Ready().IsSurelyNeedAction();

    partial void OnBotEmoticon(int[] eIdxs)
    {
        if (Panel_Tutorial.Instance is { bTutoOn: true }) return;
        if (!(BattleGame.Instance?.bFBOnly ?? false) || !(SceneNeedData.Instance?.bBotMatch ?? false)) return;
        if (BattleEmoticonManager.Instance == null) return;
        RandomSource r = BattleRandom.Display;
        if (r.Range(0, 10) >= nEmoSendPercent) return;
        float delay = r.Range(0.5f, 2.2f);
        int id = eIdxs[r.Range(0, eIdxs.Length)];
        StartRoutine(SendEmoticon(delay, id));
    }

    private System.Collections.IEnumerator SendEmoticon(float delay, int id)
    {
        yield return new WaitForSeconds(delay);
        if (BattleEmoticonManager.Instance is { } emoticons) CallByName.Call(emoticons, "EnemyEmoExecute", id);
    }

    /// <summary>A random nickname of the four name lists joined and split at commas; "Robot"'s text without any.</summary>
    public string GetBotName()
    {
        string all = Utils.Text("Bot_Name_List_0") + Utils.Text("Bot_Name_List_1") + Utils.Text("Bot_Name_List_2") + Utils.Text("Bot_Name_List_3");
        string[] names = all.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return Utils.Text("Robot");
        return names[BattleRandom.Display.Range(0, names.Length)];
    }
}
