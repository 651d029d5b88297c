using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>
/// The block-playing rules of a chooser, seen from its own side: the bot plays the opponent's side against the
/// player, the player's auto battle the player's side against the opponent. Everything here reads the two
/// fighters, the two rows and the two field-skill panels it is given, so a test can hand it its own.
/// </summary>
public sealed class BlockChooser
{
    /// <summary>Tries of the random block pick before the soul block is played.</summary>
    public const int MaxTries = 251;

    /// <summary>The chooser plays the player's side (the auto battle); else the opponent's (the bot).</summary>
    public readonly bool PlayerSide;
    public BotAIGrade Grade;
    public int needSkillIdx = -1, needSubSkillIdx = -1;
    public float fUnionRate, fSubUnionRate;
    /// <summary>The auto battle first looks for a finishing blow.</summary>
    public bool FinishingBlowFirst;
    public int tmpSureNum = -1;
    /// <summary>Scratch fighters with copies of the two dinos: own side attacks in the first, the other side in the second.</summary>
    public readonly BattleCharacter tmpAtkCalcuCharacter, tmpDefCalcuCharacter;

    public BattleCharacter? Own, Opp;
    public SkillBlockRow? OwnRow, OppRow;

    public BlockChooser(bool playerSide)
    {
        PlayerSide = playerSide;
        tmpAtkCalcuCharacter = new BattleCharacter { bIsEnemy = !playerSide };
        tmpDefCalcuCharacter = new BattleCharacter { bIsEnemy = playerSide };
    }

    private RandomSource Random => BattleRandom.OutcomeOf(BattleGame.Instance);

    /// <summary>Reads the battle's fighters and rows for this side.</summary>
    public void Bind()
    {
        BattleGame? game = BattleGame.Instance;
        Own = PlayerSide ? game?.myDino : game?.enemyDino;
        Opp = PlayerSide ? game?.enemyDino : game?.myDino;
        OwnRow = PlayerSide ? BattleFieldManager.Instance : BattleFieldManager_Bot.Instance;
        OppRow = PlayerSide ? BattleFieldManager_Bot.Instance : BattleFieldManager.Instance;
    }

    /// <summary>Binds to the battle and takes the grade and union values of this turn's choice.</summary>
    public BlockChooser Ready(BotAIGrade grade, int need, float rate, int subNeed, float subRate)
    {
        Bind();
        Grade = grade;
        needSkillIdx = need;
        needSubSkillIdx = subNeed;
        fUnionRate = rate;
        fSubUnionRate = subRate;
        return this;
    }

    // ---- Play styles ----

    /// <summary>The union values of a play style 0 to 5, or null for any other style (the values stay).</summary>
    public static (int Need, float Rate, int SubNeed, float SubRate)? StyleRates(int style) => (BotAIMixStyle)style switch
    {
        BotAIMixStyle.Style_None => (0, 0.5f, -1, 0f),
        BotAIMixStyle.Style_PowAttack => (3, 0.5f, 0, 0.4f),
        BotAIMixStyle.Style_SideStep => (5, 0.5f, 0, 0.4f),
        BotAIMixStyle.Style_Counter => (6, 0.5f, 0, 0.4f),
        BotAIMixStyle.Style_NoMix => (-1, 0f, -1, 0f),
        BotAIMixStyle.Style_AllMix => (0, 1f, 0, 1f),
        _ => null,
    };

    public void SetStyleRate(int style)
    {
        if (StyleRates(style) is { } r) (needSkillIdx, fUnionRate, needSubSkillIdx, fSubUnionRate) = r;
    }

    // ---- Scratch fighters ----

    /// <summary>Fresh copies of the own side's dino (attacker) and the other side's (victim).</summary>
    public void SetTmpCalcuCharacter(DinoInfo ownDino, DinoInfo oppDino)
    {
        tmpAtkCalcuCharacter.c_nowDinoInfo = GlobalDontDestroyData.CopyData(ownDino);
        tmpDefCalcuCharacter.c_nowDinoInfo = GlobalDontDestroyData.CopyData(oppDino);
    }

    // ---- Blocks ----

    private static BattleSkillItem? BlockAt(SkillBlockRow? row, int slot) =>
        row != null && slot >= 0 && slot < row.skillSlots.Length ? row.skillSlots[slot].skillItem : null;

    private static int Slots(SkillBlockRow? row) => row?.skillSlots.Length ?? 0;

    /// <summary>The own side can pay the block in the slot (an empty slot never).</summary>
    public bool Affordable(int slot) => BlockAt(OwnRow, slot) is { } b && Own != null && Own.soul >= b.Cost;

    public bool bIsLockSkill(int code) => Own != null && Own.list_LockSkillIdxs.Contains(code);

    /// <summary>The first slot from 1 to n-2 of the own row holding the code, -1 when none.</summary>
    public int GetHaveBlock(int code)
    {
        if (code <= 0) return -1;
        for (int i = 1; i <= Slots(OwnRow) - 2; i++) if (BlockAt(OwnRow, i) is { } b && b.c_skillInfo.dinoSKCode == code) return i;
        return -1;
    }

    /// <summary>The first slot from 1 to n-1 of the other row holding the code, -1 when none.</summary>
    public int GetHaveBlockOpp(int code)
    {
        if (code <= 0) return -1;
        for (int i = 1; i <= Slots(OppRow) - 1; i++) if (BlockAt(OppRow, i) is { } b && b.c_skillInfo.dinoSKCode == code) return i;
        return -1;
    }

    /// <summary>The highest truncated cool time among the own row's usable blocks (0 when none).</summary>
    public int GetHaveMaxSoulSkill()
    {
        int best = 0;
        for (int i = 1; i <= Slots(OwnRow) - 2; i++)
            if (BlockAt(OwnRow, i) is { } b && (int)b.c_skillInfo.coolTime > best) best = (int)b.c_skillInfo.coolTime;
        return best;
    }

    /// <summary>Some usable block is affordable, has an attack and is not locked.</summary>
    public bool bHaveUseableAttack()
    {
        for (int i = 1; i <= Slots(OwnRow) - 2; i++)
            if (BlockAt(OwnRow, i) is { } b && Affordable(i) && b.c_skillInfo.IsHaveAttack() && !bIsLockSkill(b.c_skillInfo.dinoSKCode)) return true;
        return false;
    }

    private static float LostShare(BattleCharacter? f)
    {
        if (f == null) return 0f;
        DinoInfo d = f.c_nowDinoInfo;
        return d.nTotalMaxHp <= 0 ? 0f : (d.nTotalMaxHp - d.nNowHp) / (float)d.nTotalMaxHp;
    }

    private static bool CanCallInNext(int side)
    {
        BattleGame game = SingleInstance.Required<BattleGame>();
        return game.RequireContext().NextSummonSlot(side) != -1;
    }

    // ---- Field-skill values ----

    /// <summary>The value of an ability code of a field skill for the own side.</summary>
    public int TagAbilValue(int _buffType, DinoSkill skill)
    {
        int maxCost = GetHaveMaxSoulSkill();
        int soul = Own?.soul ?? 0;
        switch (_buffType)
        {
            case 10:
            {
                if (soul < maxCost) return 100;
                int gain = (int)skill.mAbilityRate;
                if (soul + gain > 10) gain = 10 - soul;
                return gain < 3 ? 0 : gain;
            }
            case 11:
            {
                float lost = LostShare(Own);
                float rate = (float)skill.mAbilityRate_2;
                if (lost >= 0.5f) return (int)(rate * 100f) + 50;
                if (lost >= rate) return (int)(rate * 10f);
                return rate - lost > 0.15f ? 0 : (int)(rate * 10f);
            }
            case 13: return 2 * (Own?.GetBNffCount(false) ?? 0);
            case 15: return 3 * (Opp?.GetBNffCount(true) ?? 0);
            case 1004: return Own != null && Own.IsBuffOrAbilityContains(1004) ? 5 : 10;
            case 1005:
                if (!bHaveUseableAttack()) return 0;
                return LostShare(Opp) >= 0.7f ? 999 : 9;
            case 2512:
                return LostShare(Opp) >= 0.55f && CanCallInNext(0) ? 0 : 50;
            default: return 1;
        }
    }

    /// <summary>The sum of the values of the skill's three tags that are not view-only.</summary>
    public int DFSkillUseValueCheck(DinoSkill skill)
    {
        int sum = 0;
        Span<int> tags = [skill.AbilityType, skill.nBuffIdx, skill.nNuffIdx];
        foreach (int idx in tags)
        {
            if (idx <= 0) continue;
            SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(idx);
            if (!tag.bViewOnly) sum += TagAbilValue(tag.nAbilityIdx, skill);
        }
        return sum;
    }

    /// <summary>Whether a chooser may use the card of a panel's slot now: the slot shows a usable card whose wait is over, and the side used no card this turn.</summary>
    public static bool CardUsable(BattleDinoFieldSkillSlot[] slots, int slotNum, int usedThisTurn)
    {
        if (slotNum < 0 || slotNum >= slots.Length) return false;
        BattleDinoFieldSkillSlot slot = slots[slotNum];
        if (!slot.HasCard || usedThisTurn > 0) return false;
        BattleDinoFieldSkillItem card = slot.skillItem!;
        return card.SkillStatus == DFSkillStatus.Useable && card.nTurnCnt >= card.nNeedTurn;
    }

    /// <summary>The card to use of a panel's first two slots, given which are usable (see the other overload).</summary>
    public int ChooseCard(BattleDinoFieldSkillSlot[] slots, bool usable0, bool usable1)
        => ChooseCard(usable0, usable0 ? slots[0].skillItem!.c_dfSkillInfo.c_SkillInfo : null,
            usable1, usable1 ? slots[1].skillItem!.c_dfSkillInfo.c_SkillInfo : null);

    /// <summary>
    /// The card to use of two (usable flags and cards): slot 0 alone when it scores 1 or more; with slot 1 usable the
    /// higher value, slot 0 on ties; -1 for none.
    /// </summary>
    public int ChooseCard(bool usable0, DinoSkill? skill0, bool usable1, DinoSkill? skill1)
    {
        if (!usable1)
        {
            if (!usable0 || skill0 == null) return -1;
            return DFSkillUseValueCheck(skill0) >= 1 ? 0 : -1;
        }
        int v0 = usable0 && skill0 != null ? DFSkillUseValueCheck(skill0) : 0;
        int v1 = skill1 != null ? DFSkillUseValueCheck(skill1) : 0;
        if (v0 <= 0 && v1 <= 0) return -1;
        return v1 > v0 ? 1 : 0;
    }

    // ---- Needs ----

    /// <summary>Whether playing the skill would be wasted now (the own side's view).</summary>
    public bool IsNotNeedAction(DinoSkill skill)
    {
        int code = skill.dinoSKCode;
        int soul = Own?.soul ?? 0, oppSoul = Opp?.soul ?? 0;
        if (code is 1 or 4 && soul == 10) return true;
        if (code is 4 or 5 && oppSoul < 2) return true;
        if (skill.HaveAbility(11) && Own != null && Own.c_nowDinoInfo.nNowHp >= (int)(Own.c_nowDinoInfo.nTotalMaxHp * 0.9f)) return true;
        if (skill.HaveAbility(4) && oppSoul < 2) return true;
        if (bIsLockSkill(code)) return true;
        BattleGame? game = BattleGame.Instance;
        int dfs = game == null ? 0 : PlayerSide ? game.myUseDinoFieldSkillNum : game.enemyUseDinoFieldSkillNum;
        if (dfs > 0 && GamingInfo.Instance.GetDinoFieldSkillInfo(dfs).c_SkillInfo.HaveAbility(1005) && !skill.IsHaveAttack()) return true;
        if (Opp != null && Opp.IsBuffOrAbilityContains(2514) && code is 4 or 5) return true;
        if (Grade >= BotAIGrade.AI_Silver)
        {
            if (code == 1 && soul >= 9) return true;
            if (code == 6 && oppSoul < 2) return true;
        }
        return false;
    }

    private bool NotNeededAt(int slot) => BlockAt(OwnRow, slot) is not { } b || IsNotNeedAction(b.c_skillInfo);

    /// <summary>The blocks of slots 1, 2 and 3 are all not needed (an empty slot counts as not needed).</summary>
    public bool IsAllNotNeedAction() => NotNeededAt(1) && NotNeededAt(2) && NotNeededAt(3);

    /// <summary>The strongest useful block: the evolved second skill, the first skill, then codes 3, 2, 6; -1 for none.</summary>
    public int GetHaveMaxSkill()
    {
        DinoInfo? dino = Own?.c_nowDinoInfo;
        Span<int> codes = [dino != null && dino.nEvolve_count > 0 ? dino.getSkill_2.dinoSKCode : 0, dino?.getSkill_1.dinoSKCode ?? 0, 3, 2, 6];
        foreach (int code in codes)
        {
            int slot = GetHaveBlock(code);
            if (slot < 0) continue;
            if (Affordable(slot) && !IsNotNeedAction(BlockAt(OwnRow, slot)!.c_skillInfo)) return slot;
        }
        return -1;
    }

    /// <summary>The other side's strongest blow it can pay and holds a block of: its damage (0 none) or its code (-1 none).</summary>
    public int GetHaveOppMaxDamageSkillOrDmg(bool bReturnDmg)
    {
        GamingInfo store = GamingInfo.Instance;
        DinoInfo? dino = Opp?.c_nowDinoInfo;
        int oppSoul = Opp?.soul ?? 0;
        int bestDmg = 0, bestCode = -1;
        bool any = false;
        for (int k = 0; k < 5; k++)
        {
            DinoSkill? s = k switch
            {
                0 => store.GetSkillInfo(2),
                1 => store.GetSkillInfo(3),
                2 => store.GetSkillInfo(6),
                3 => dino?.getSkill_1,
                _ => dino?.getSkill_2,
            };
            if (s == null || s.dinoSKCode <= 0) continue;
            if (oppSoul < (int)s.coolTime || GetHaveBlockOpp(s.dinoSKCode) < 0 || !s.IsHaveAttack()) continue;
            int dmg = PredicDefDmg(s, false, false, false);
            if (!any || dmg > bestDmg)
            {
                any = true;
                bestDmg = dmg;
                bestCode = s.dinoSKCode;
            }
        }
        return bReturnDmg ? (any ? bestDmg : 0) : bestCode;
    }

    /// <summary>A prediction raised by a tenth per soul above 5 (integer division): 99 at soul 10 becomes 144.</summary>
    public static int SoulAdjusted(int d, int soul) => soul >= 5 ? d + d / 10 * (soul - 5) : d;

    /// <summary>The auto battle's finishing blow: codes 2, 3, 6, the own first and second skill; -1 for none.</summary>
    public int GetHaveDieFitAttackSkill()
    {
        DinoInfo? dino = Own?.c_nowDinoInfo;
        int oppHp = Opp?.c_nowDinoInfo.nNowHp ?? int.MaxValue;
        Span<int> codes = [2, 3, 6, dino?.getSkill_1.dinoSKCode ?? 0, dino?.getSkill_2.dinoSKCode ?? 0];
        foreach (int code in codes)
        {
            if (code <= 0) continue;
            int slot = GetHaveBlock(code);
            if (slot < 0) continue;
            DinoSkill skill = BlockAt(OwnRow, slot)!.c_skillInfo;
            if (!Affordable(slot) || !skill.IsHaveAttack() || bIsLockSkill(code)) continue;
            if (PredicAttackDmg(skill, false, false, false) >= oppHp) return slot;
        }
        return -1;
    }

    /// <summary>Must act: the strongest block when it finishes the other dino or the other side can finish this one; else -1.</summary>
    public int IsSurelyNeedAction()
    {
        if (FinishingBlowFirst)
        {
            int fit = GetHaveDieFitAttackSkill();
            if (fit != -1) return fit;
        }
        int b = GetHaveMaxSkill();
        if (b == -1) return -1;
        int d = SoulAdjusted(PredicAttackDmg(BlockAt(OwnRow, b)!.c_skillInfo, false, false, false), Own?.soul ?? 0);
        if (d >= (Opp?.c_nowDinoInfo.nNowHp ?? int.MaxValue)) return b;
        int o = SoulAdjusted(GetHaveOppMaxDamageSkillOrDmg(true), Opp?.soul ?? 0);
        return o >= (Own?.c_nowDinoInfo.nNowHp ?? int.MaxValue) ? b : -1;
    }

    /// <summary>The chance that a try of the random pick takes the soul block, by grade and own soul.</summary>
    public static float SoulBlockChance(BotAIGrade grade, int soul)
    {
        if (soul < 4) return 0.75f;
        if (soul == 4) return 0.25f;
        return grade switch
        {
            BotAIGrade.AI_Bronze or BotAIGrade.AI_Silver or BotAIGrade.AI_Gold => soul == 5 ? 0.25f : 0.1f,
            BotAIGrade.AI_Platinum or BotAIGrade.AI_Dia or BotAIGrade.AI_Master => 0.4f,
            _ => soul <= 6 ? 0.25f : 0.1f,
        };
    }

    /// <summary>The slot to play: must-act, else up to 251 random tries, else the soul block.</summary>
    public int SelectBlockNum()
    {
        tmpSureNum = -1;
        float x = SoulBlockChance(Grade, Own?.soul ?? 0);
        tmpSureNum = IsSurelyNeedAction();
        if (tmpSureNum != -1) return tmpSureNum;
        bool allNotNeeded = IsAllNotNeedAction();
        for (int i = 0; i < MaxTries; i++)
        {
            float r = Random.Value;
            int cand = r < x ? 0 : Random.Range(1, 4);
            if (!Affordable(cand)) continue;
            DinoSkill skill = BlockAt(OwnRow, cand)!.c_skillInfo;
            if (allNotNeeded ? !bIsLockSkill(skill.dinoSKCode) : !IsNotNeedAction(skill)) return cand;
        }
        return 0;
    }

    /// <summary>The two union attempts of the play style on the own row.</summary>
    public void UnionAttempts()
    {
        if (OwnRow == null) return;
        if (needSkillIdx != -1) OwnRow.EnemyUnionAction(needSkillIdx, fUnionRate);
        if (needSubSkillIdx != -1) OwnRow.EnemyUnionAction(needSubSkillIdx, fSubUnionRate);
    }

    /// <summary>The slot played for a chosen number: n mod 4, slot 0 when that slot is empty.</summary>
    public int PlayedSlot(int n)
    {
        int slot = n % 4;
        return BlockAt(OwnRow, slot) == null ? 0 : slot;
    }

    /// <summary>Plays the block of the slot through the side's own use and closes the row's gaps; false without a block.</summary>
    public bool PlayBlock(int n)
    {
        int slot = PlayedSlot(n);
        if (OwnRow == null || BlockAt(OwnRow, slot) is not { } item) return false;
        OwnRow.skillSlots[slot].skillItem = null;
        BattleGame.Instance?.LogChoice(PlayerSide, slot, item.c_skillInfo.dinoSKCode);
        if (PlayerSide) item.BlockUse();
        else item.EnemyBlockUse();
        OwnRow.BlockWindSync();
        return true;
    }

    // ---- Damage prediction ----

    /// <summary>The own side's blow on the other dino.</summary>
    public int PredicAttackDmg(DinoSkill skill, bool bDef, bool bSide, bool bSoul) =>
        Predict(tmpAtkCalcuCharacter, tmpDefCalcuCharacter, Opp, EquipHard(!PlayerSide), skill, bDef, bSide, bSoul);

    /// <summary>The other side's blow on the own dino.</summary>
    public int PredicDefDmg(DinoSkill skill, bool bDef, bool bSide, bool bSoul) =>
        Predict(tmpDefCalcuCharacter, tmpAtkCalcuCharacter, Own, EquipHard(PlayerSide), skill, bDef, bSide, bSoul);

    /// <summary>The equipment hardness of the player's side (true) or of the opponent's.</summary>
    private static int EquipHard(bool playerSide)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return 0;
        return playerSide ? hand.c_totalEquipValue.nEquipHard : hand.c_EnemyTotalEquipValue.nEquipHard;
    }

    private static int Predict(BattleCharacter attacker, BattleCharacter victim, BattleCharacter? liveVictim, int equipHard,
        DinoSkill skill, bool bDef, bool bSide, bool bSoul)
    {
        GamingInfo store = GamingInfo.Instance;
        DinoSkill stance = store.GetSkillInfo(bDef ? 4 : bSide ? 5 : bSoul ? 1 : 0);
        DefenceValueReady(attacker, skill);
        DefenceValueReady(victim, stance);
        if (bSide && !skill.bIgnoreStepOn) return 0;
        int baseDmg = attacker.GetNowDmg((SkillAttackKindType)skill.nAttckType);
        int add = attacker.GetNowAddDmg(baseDmg, skill, victim);
        decimal total = (decimal)add * skill.multiHitMaxCnt;
        decimal hardBuff = liveVictim?.mHardBuff ?? 1m, coe = liveVictim?.mTotalDefDmgCoe ?? 1m;
        decimal d;
        if (skill.bIgnoreDefOn) d = total;
        else
        {
            decimal def = victim.c_nowDinoInfo.nRealHard + equipHard + victim.mAddDefStatValue;
            d = total * (1m - victim.mDefanceMultiple * hardBuff * GameDatas.DefenceLog(def));
        }
        return (int)(d * coe);
    }

    /// <summary>Sets a scratch fighter's coefficients and stance from a skill.</summary>
    public static void DefenceValueReady(BattleCharacter f, DinoSkill skill)
    {
        f.mPowCoe = (decimal)skill.fPowCoe;
        f.mToothCoe = (decimal)skill.fToothCoe;
        f.mTailCoe = (decimal)skill.fTailCoe;
        f.mHardCoe = (decimal)skill.fDefCoe;
        f.mDefanceMultiple = (decimal)skill.fDefMultiple;
        if (skill.bVulnerableOn) f.mDefanceMultiple *= -1m;
        if (skill.bDefenceOn)
        {
            f.bIsDefence = true;
            f.mDefanceMultiple = (decimal)skill.fDefMultiple;
        }
        if (skill.bSideStepOn) f.bIsSideStep = true;
    }
}
