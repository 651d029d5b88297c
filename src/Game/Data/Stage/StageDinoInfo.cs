using Game.Adventure;

namespace Game.Data;

/// <summary>One adventure stage: its tile, the enemy and trainer decks, rewards and the tile's chances.</summary>
public class StageDinoInfo : MapTileSet
{
    /// <summary>Stage index: map area × 100 + position.</summary>
    public int mapIdx;
    public int nMapEffType;
    public int nMapEffLv = 1;
    public int nBossType;
    public int[] dinoIdx = [-1, -1, -1];
    public int[] dinoLv = [0, 0, 0];
    public int[] dinoReinforce = [0, 0, 0];
    public int[] dinoSkill_1 = [-1, -1, -1];
    public int[] dinoSkill_2 = [-1, -1, -1];
    public int[] dinoSkill_3 = [-1, -1, -1];
    public int[] equips = [-1, -1, -1, -1, -1];
    public int nTrannerBossType;
    public int[] trannerDinoIdx = [-1, -1, -1];
    public int[] trannerDinoLv = [0, 0, 0];
    public int[] trannerDinoSkill_1 = [-1, -1, -1];
    public int[] trannerDinoSkill_2 = [-1, -1, -1];
    public int[] trannerDinoSkill_3 = [-1, -1, -1];
    public int[] trannerEquips = [-1, -1, -1, -1, -1];
    public int rewardGold;
    public int firstRewardIdx = -1;
    public int firstRewardCnt;
    public int[] firstRewardDinos = [-1, -1, -1];
    public bool bTreasureCheck;
    public int[] rateIdxs = [-1, -1, -1, -1, -1, -1];
    public float[] fRates = new float[6];
    public bool bForceWarp;
    public int[] warpPoss = new int[6];
    public float[] fwarpRates = new float[6];
    public int[] diviceIdxs = [-1, -1, -1, -1, -1];
    public float[] fDiviceRates = new float[5];
    public string sNPCStartMent = string.Empty;
    public string sNPCEndMent = string.Empty;
    public Dictionary<string, string> dic_NPCStartMent = [];
    public Dictionary<string, string> dic_NPCEndMent = [];

    /// <summary>The level bonus of an evolved species: 50 after one evolution, 100 after two.</summary>
    private static int EvolutionLevelBonus(int species) => GamingInfo.Instance.GetDinoInfo(species).nEvolve_count switch
    {
        1 => 50,
        2 => 100,
        _ => 0,
    };

    /// <summary>
    /// Sets an enemy slot (0 to 2; others are ignored). Unless this record is the trial simulator's copy,
    /// evolved species get their evolution's level bonus.
    /// </summary>
    public void SetDino(int slot, int species, int level, int skill1, int skill2, int skill3)
    {
        if (slot < 0 || slot > 2) return;
        dinoIdx[slot] = species;
        dinoLv[slot] = bSimulating ? level : level + EvolutionLevelBonus(species);
        dinoSkill_1[slot] = skill1;
        dinoSkill_2[slot] = skill2;
        dinoSkill_3[slot] = skill3;
    }

    /// <summary>Sets a trainer slot (0 to 2); the evolution level bonus always applies.</summary>
    public void SetTrannerDino(int slot, int species, int level, int skill1, int skill2, int skill3)
    {
        if (slot < 0 || slot > 2) return;
        trannerDinoIdx[slot] = species;
        trannerDinoLv[slot] = level + EvolutionLevelBonus(species);
        trannerDinoSkill_1[slot] = skill1;
        trannerDinoSkill_2[slot] = skill2;
        trannerDinoSkill_3[slot] = skill3;
    }

    public void SetEquip(int slot, int equipIndex)
    {
        if (slot >= 0 && slot <= 4) equips[slot] = equipIndex;
    }

    public void SetTrannerEquip(int slot, int equipIndex)
    {
        if (slot >= 0 && slot <= 4) trannerEquips[slot] = equipIndex;
    }

    /// <summary>Entry i fills slot i of the random tile actions and their rates.</summary>
    public void SetRate(IReadOnlyList<(int Id, int Rate)> entries) => Fill(entries, rateIdxs, fRates);

    /// <summary>Entry i fills slot i of the warp targets and their rates.</summary>
    public void SetWarpRate(IReadOnlyList<(int Pos, int Rate)> entries) => Fill(entries, warpPoss, fwarpRates);

    /// <summary>Entry i fills slot i of the trap actions and their rates.</summary>
    public void SetDiviceRate(IReadOnlyList<(int Id, int Rate)> entries) => Fill(entries, diviceIdxs, fDiviceRates);

    private static void Fill(IReadOnlyList<(int, int)> entries, int[] ids, float[] rates)
    {
        for (int i = 0; i < entries.Count && i < ids.Length; i++)
        {
            ids[i] = entries[i].Item1;
            rates[i] = entries[i].Item2;
        }
    }

    /// <summary>Resets the slot arrays, clears both NPC line maps and zeroes the effect type and the gold reward.</summary>
    public void Init()
    {
        Array.Fill(dinoIdx, -1); Array.Fill(dinoLv, 0); Array.Fill(dinoReinforce, 0);
        Array.Fill(dinoSkill_1, -1); Array.Fill(dinoSkill_2, -1); Array.Fill(dinoSkill_3, -1); Array.Fill(equips, -1);
        Array.Fill(trannerDinoIdx, -1); Array.Fill(trannerDinoLv, 0);
        Array.Fill(trannerDinoSkill_1, -1); Array.Fill(trannerDinoSkill_2, -1); Array.Fill(trannerDinoSkill_3, -1); Array.Fill(trannerEquips, -1);
        Array.Fill(firstRewardDinos, -1);
        Array.Fill(rateIdxs, -1); Array.Fill(fRates, 0f);
        Array.Fill(warpPoss, 0); Array.Fill(fwarpRates, 0f);
        Array.Fill(diviceIdxs, -1); Array.Fill(fDiviceRates, 0f);
        dic_NPCStartMent.Clear();
        dic_NPCEndMent.Clear();
        nMapEffType = 0;
        rewardGold = 0;
    }

    /// <summary>Copies the stage part of another stage into this one (not the effect level, the reinforce levels or the single NPC lines).</summary>
    public void DeepCopy(StageDinoInfo source)
    {
        nBossType = source.nBossType;
        nTrannerBossType = source.nTrannerBossType;
        mapIdx = source.mapIdx;
        nMapEffType = source.nMapEffType;
        source.dinoIdx.CopyTo(dinoIdx, 0); source.dinoLv.CopyTo(dinoLv, 0);
        source.dinoSkill_1.CopyTo(dinoSkill_1, 0); source.dinoSkill_2.CopyTo(dinoSkill_2, 0); source.dinoSkill_3.CopyTo(dinoSkill_3, 0);
        source.equips.CopyTo(equips, 0);
        source.trannerDinoIdx.CopyTo(trannerDinoIdx, 0); source.trannerDinoLv.CopyTo(trannerDinoLv, 0);
        source.trannerDinoSkill_1.CopyTo(trannerDinoSkill_1, 0); source.trannerDinoSkill_2.CopyTo(trannerDinoSkill_2, 0);
        source.trannerDinoSkill_3.CopyTo(trannerDinoSkill_3, 0); source.trannerEquips.CopyTo(trannerEquips, 0);
        source.rateIdxs.CopyTo(rateIdxs, 0); source.fRates.CopyTo(fRates, 0);
        source.warpPoss.CopyTo(warpPoss, 0); source.fwarpRates.CopyTo(fwarpRates, 0);
        source.diviceIdxs.CopyTo(diviceIdxs, 0); source.fDiviceRates.CopyTo(fDiviceRates, 0);
        source.firstRewardDinos.CopyTo(firstRewardDinos, 0);
        rewardGold = source.rewardGold;
        firstRewardIdx = source.firstRewardIdx;
        firstRewardCnt = source.firstRewardCnt;
        bTreasureCheck = source.bTreasureCheck;
        bForceWarp = source.bForceWarp;
        dic_NPCStartMent.Clear();
        foreach (var (k, v) in source.dic_NPCStartMent) dic_NPCStartMent[k] = v;
        dic_NPCEndMent.Clear();
        foreach (var (k, v) in source.dic_NPCEndMent) dic_NPCEndMent[k] = v;
    }

    /// <summary>
    /// Copies the tile part and the stage part of another stage; with <paramref name="bIdxKeep"/> this
    /// stage keeps its own index, area, position and next tiles.
    /// </summary>
    public void DeepCopyParentToo(StageDinoInfo source, bool bIdxKeep)
    {
        int keepIdx = mapIdx, keepArea = mapArea, keepPos = posIndex;
        int[] keepNext = (int[])NextTileIndexs.Clone();
        base.DeepCopy(source);
        DeepCopy(source);
        if (bIdxKeep)
        {
            mapIdx = keepIdx;
            mapArea = keepArea;
            posIndex = keepPos;
            SetNextTile(keepNext);
        }
    }
}
