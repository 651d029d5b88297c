using System.Numerics;
using Engine;
using Game.BattleScene;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// What both skill-block rows share: the deck and its queue, the pool of ten block widgets, the five slots, the
/// refill step and the unions. <see cref="BattleFieldManager"/> is the player's row, <see cref="BattleFieldManager_Bot"/>
/// the opponent's.
/// </summary>
public abstract class SkillBlockRow : Behaviour
{
    public int[] skillNumDecks = new int[SkillBlockRules.DeckLength];
    public Queue<int> Queue_skillPlayDeck = new();
    public BattleSkillItem?[] Recycle_SkillItem = new BattleSkillItem?[SkillBlockRules.PoolSize];
    public SceneObject? tran_SkillItemPool;
    public BattleSkillSlot[] skillSlots = [];
    public Camera? testcam;
    public int selectedSlotIdx = -1;
    public Vector2 tmpDisCount;
    public float tmpRate = 1f;
    /// <summary>Where a new block starts relative to its slot before it glides in (the row's back end).</summary>
    public Vector3 v3_NewBlockOffset = new(60f, 0f, 0f);

    /// <summary>The row belongs to the opponent.</summary>
    public abstract bool IsEnemyRow { get; }

    /// <summary>The fighter whose soul and rules the blocks follow.</summary>
    public BattleCharacter? Fighter => IsEnemyRow ? BattleGame.Instance?.enemyDino : BattleGame.Instance?.myDino;

    /// <summary>The outcome source of the row's battle: the deck shuffles, the returns to the queue and the union rolls draw from it.</summary>
    private static RandomSource OutcomeRandom => BattleRandom.OutcomeOf(BattleGame.Instance);

    /// <summary>The HUD skill list this row draws its blocks from.</summary>
    protected DinoSkill[]? HudList => IsEnemyRow ? BattleUIManager.Instance?.arr_Enemy_cSkillItems : BattleUIManager.Instance?.arr_cSkillItems;

    /// <summary>Makes the slots and the pool when the scene did not (a headless row).</summary>
    public void EnsureBuilt()
    {
        if (skillSlots.Length == 0)
        {
            skillSlots = new BattleSkillSlot[SkillBlockRules.SlotCount];
            for (int i = 0; i < skillSlots.Length; i++)
            {
                var o = new SceneObject(Owner.World, "Slot" + i);
                o.SetParent(Owner, keepWorld: false);
                BattleSkillSlot slot = o.AddComponent<BattleSkillSlot>();
                slot.n_slotIdx = i;
                skillSlots[i] = slot;
            }
        }
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].c_Row = this;
        tran_SkillItemPool ??= Owner;
        for (int i = 0; i < Recycle_SkillItem.Length; i++)
        {
            BattleSkillItem? item = Recycle_SkillItem[i];
            if (item == null)
            {
                var o = new SceneObject(Owner.World, "SkillItem" + i);
                o.SetParent(tran_SkillItemPool, keepWorld: false);
                item = o.AddComponent<BattleSkillItem>();
                Recycle_SkillItem[i] = item;
                o.SetActive(false);
            }
            if (item.c_Row == null)
            {
                item.c_Row = this;
                item.bEnemy = IsEnemyRow;
                item.Init();
            }
        }
    }

    protected override void Awake() => OnRowAwake();

    protected virtual void OnRowAwake() { }

    // ---- Deck ----

    /// <summary>The deck style of this row's side.</summary>
    protected abstract int DeckStyle();

    /// <summary>Whether this row's side's current dino has a second skill.</summary>
    protected abstract bool HasSecondSkill();

    /// <summary>Builds the deck for the side's style and dino, shuffles it and queues it from position 0 to 7.</summary>
    public virtual void SkillDeckInit()
    {
        SkillBlockRules.FillDeck(skillNumDecks, DeckStyle(), HasSecondSkill());
        SkillBlockRules.Shuffle(skillNumDecks, OutcomeRandom);
        Queue_skillPlayDeck.Clear();
        for (int i = 0; i < skillNumDecks.Length; i++) Queue_skillPlayDeck.Enqueue(skillNumDecks[i]);
    }

    /// <summary>A fixed deck (tutorial scripts): the given indices are queued in order.</summary>
    public void SkillDeckFixInit(int[] skills)
    {
        Queue_skillPlayDeck.Clear();
        for (int i = 0; i < skills.Length; i++) Queue_skillPlayDeck.Enqueue(skills[i]);
        Array.Clear(skillNumDecks);
        Array.Copy(skills, skillNumDecks, Math.Min(skills.Length, skillNumDecks.Length));
    }

    /// <summary>New deck, empty row, then the side's own way of filling.</summary>
    public abstract void SkillBlocksStart();

    /// <summary>Every block on the row back to the pool without returning to the queue.</summary>
    public virtual void AllBlockDestroy()
    {
        EnsureBuilt();
        for (int i = 0; i < skillSlots.Length; i++)
        {
            BattleSkillSlot slot = skillSlots[i];
            slot.ForceEndDrag();
            if (slot.skillItem != null) slot.skillItem.BlockDestroyed();
            slot.skillItem = null;
        }
    }

    // ---- Refill ----

    /// <summary>Whether some slot is empty.</summary>
    public bool GetNeedSkillWind()
    {
        for (int i = 0; i < skillSlots.Length; i++) if (skillSlots[i].skillItem == null) return true;
        return false;
    }

    /// <summary>
    /// One refill step: an empty slot 0 gets a soul block, an empty slot of 1 or more takes the block behind it,
    /// and an empty last slot gets a new block. Nothing ever moves into slot 0.
    /// </summary>
    public void BlockWind()
    {
        EnsureBuilt();
        int last = skillSlots.Length - 1;
        for (int i = 0; i < last; i++)
        {
            BattleSkillSlot slot = skillSlots[i];
            if (slot.skillItem != null) continue;
            if (i == 0)
            {
                NewSoulBlockCreate();
                continue;
            }
            BattleSkillSlot behind = skillSlots[i + 1];
            if (behind.skillItem == null || behind.checkDragOn) continue;
            BattleSkillItem moving = behind.skillItem;
            behind.skillItem = null;
            behind.StopMotions();
            slot.skillItem = moving;
            moving.Owner.SetParent(slot.Owner, keepWorld: true);
            moving.Glide(Vector3.Zero, 1f, 0.1f, endsDrag: false);
        }
        if (skillSlots[last].skillItem == null) NewBlockCreate();
        OnWound();
    }

    /// <summary>After each refill step (the player's row updates its soul guide).</summary>
    protected virtual void OnWound() { }

    /// <summary>Refills until no slot is empty.</summary>
    public void BlockWindSync()
    {
        EnsureBuilt();
        for (int guard = 0; guard < 64 && GetNeedSkillWind(); guard++) BlockWind();
    }

    /// <summary>The index of the first free pooled block, -1 when none.</summary>
    public int GetUseableSkillBlockNum()
    {
        for (int i = 0; i < Recycle_SkillItem.Length; i++)
            if (Recycle_SkillItem[i] is { } item && item.IsFree) return i;
        return -1;
    }

    /// <summary>The next queue value, 0 (a soul block) when the queue is empty.</summary>
    public int GetShiftIdx() => Queue_skillPlayDeck.Count > 0 ? Queue_skillPlayDeck.Dequeue() : 0;

    /// <summary>The skill index the next new block takes from the queue.</summary>
    protected abstract int DrawNewBlockIndex();

    /// <summary>A new block in the last slot: half size, gliding to the slot's centre while growing.</summary>
    public void NewBlockCreate()
    {
        EnsureBuilt();
        int idx = DrawNewBlockIndex();
        int last = skillSlots.Length - 1;
        if (skillSlots[last].skillItem != null) return;
        Place(last, idx, 0.5f);
    }

    /// <summary>A new soul block in slot 0 at 0.7 size.</summary>
    public void NewSoulBlockCreate()
    {
        EnsureBuilt();
        Place(0, 0, 0.7f);
    }

    private void Place(int slotIdx, int skillIdx, float startScale)
    {
        int free = GetUseableSkillBlockNum();
        if (free < 0) return;
        BattleSkillItem item = Recycle_SkillItem[free]!;
        BattleSkillSlot slot = skillSlots[slotIdx];
        item.Owner.SetParent(slot.Owner, keepWorld: false);
        item.Owner.LocalPosition = slotIdx == 0 ? Vector3.Zero : v3_NewBlockOffset;
        item.Owner.LocalScale = new Vector3(startScale, startScale, 1f);
        item.c_BattleCha = Fighter;
        item.Owner.SetActive(true);
        item.SetSkill(SkillOfIndex(skillIdx), IsEnemyRow);
        slot.skillItem = item;
        item.Glide(Vector3.Zero, 1f, 0.2f, endsDrag: false);
    }

    /// <summary>The HUD list's entry of an index (the basic skill of code index + 1 without a HUD).</summary>
    public DinoSkill SkillOfIndex(int idx)
    {
        DinoSkill[]? list = HudList;
        if (list != null && idx >= 0 && idx < list.Length && list[idx] != null) return list[idx];
        BattleCharacter? f = Fighter;
        if (idx == 6 && f != null) return f.c_nowDinoInfo.getSkill_1;
        if (idx == 7 && f != null) return f.c_nowDinoInfo.getSkill_2;
        return GamingInfo.Instance.GetSkillInfo(idx + 1);
    }

    /// <summary>A used block's parts back to the end of the queue.</summary>
    public void UseQueueRecreate(int skillNum) => SkillBlockRules.ReturnToQueue(Queue_skillPlayDeck, skillNum, OutcomeRandom);

    // ---- Unions ----

    public int CodeAt(int slotIdx) => slotIdx >= 0 && slotIdx < skillSlots.Length && skillSlots[slotIdx].skillItem is { } item ? item.c_skillInfo.dinoSKCode : 0;

    /// <summary>Both slots hold basic skill 2 or 4 (false when either is empty).</summary>
    public bool IsUnionEnable(int a, int b) => CodeAt(a) != 0 && CodeAt(b) != 0 && SkillBlockRules.CanUnite(CodeAt(a), CodeAt(b));

    /// <summary>The pair makes exactly the wanted code.</summary>
    public bool IsUnionEnable(int a, int b, int needIdx) => SkillBlockRules.MakesCode(CodeAt(a), CodeAt(b), needIdx);

    public int GetUnionIdx(int aSkillIdx, int bSkillIdx) => SkillBlockRules.UnionCode(aSkillIdx, bSkillIdx);

    /// <summary>Unites the blocks of two slots into the lower slot, with the side's soul discount roll.</summary>
    public void BlockUnion(int a, int b)
    {
        EnsureBuilt();
        BeforeUnion(a);
        if (a == b) return;
        BattleSkillSlot sa = skillSlots[a], sb = skillSlots[b];
        if (sa.skillItem == null || sb.skillItem == null) return;
        int code = SkillBlockRules.UnionCode(sa.skillItem.c_skillInfo.dinoSKCode, sb.skillItem.c_skillInfo.dinoSKCode);
        Vector3 middle = (sa.skillItem.Owner.Position + sb.skillItem.Owner.Position) * 0.5f;
        sa.ForceEndDrag();
        sb.ForceEndDrag();
        sa.skillItem.BlockDestroyed();
        sb.skillItem.BlockDestroyed();
        sa.skillItem = sb.skillItem = null;
        int low = Math.Min(a, b);
        BattleGame.Instance?.LogUnion(!IsEnemyRow, a, b, code);
        int free = GetUseableSkillBlockNum();
        if (free < 0) return;
        BattleSkillItem item = Recycle_SkillItem[free]!;
        BattleSkillSlot target = skillSlots[low];
        item.Owner.SetParent(target.Owner, keepWorld: false);
        item.Owner.Position = middle;
        item.Owner.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        item.c_BattleCha = Fighter;
        item.Owner.SetActive(true);
        item.SetSkill(GamingInfo.Instance.GetDinoSkill(1, code, 1, 1), IsEnemyRow);
        target.skillItem = item;
        item.Glide(Vector3.Zero, 1f, 0.3f, endsDrag: false);
        BattleCharacter? f = Fighter;
        if (f != null && f.list_DiscountSoulTargets.TryGetValue(code, out Vector2 entry))
        {
            tmpDisCount = entry;
            tmpRate = OutcomeRandom.Value;
            if (tmpRate <= entry.X)
            {
                item.nSoulCnt = SkillBlockRules.Discounted(item.nSoulCnt, entry.Y);
                if (code is 3 or 5 or 6) item.go_DiscountMark?.SetActive(true);
                OnDiscount(f);
                item.RefreshSoulCheck();
            }
        }
        AfterUnion(low);
    }

    /// <summary>Before a union (the player's row switches the soul field off and plays its particle).</summary>
    protected virtual void BeforeUnion(int a) { }

    /// <summary>After a discount applied (the player's row shows its alarm).</summary>
    protected virtual void OnDiscount(BattleCharacter f) { }

    /// <summary>After a union: the player's row runs one refill step and its tutorial step, the opponent's fills every slot.</summary>
    protected abstract void AfterUnion(int slot);

    /// <summary>
    /// The chooser's union: a roll, then the pairs (1, 2), (2, 3), (3, 1) by the plain rule (need 0) or the targeted
    /// rule; the first pair that can unite is united when the rate beats the roll.
    /// </summary>
    public void EnemyUnionAction(int needSkill, float unionRate)
    {
        float r = OutcomeRandom.Value;
        ReadOnlySpan<(int A, int B)> pairs = [(1, 2), (2, 3), (3, 1)];
        foreach ((int a, int b) in pairs)
        {
            bool can = needSkill == 0 ? IsUnionEnable(a, b) : IsUnionEnable(a, b, needSkill);
            if (!can) continue;
            if (unionRate > r) BlockUnion(a, b);
            return;
        }
    }

    // ---- Soul checks ----

    /// <summary>Every block re-checks its affordability with the soul.</summary>
    public void AllSkillBlockEnable(int nowSoul)
    {
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].skillItem?.SkillEnable(nowSoul);
        OnSoulChecked();
    }

    /// <summary>Every block re-reads its cost and lock.</summary>
    public void AllSkillBlockSoulCheck()
    {
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].skillItem?.RefreshSoulCheck();
        OnSoulChecked();
    }

    protected virtual void OnSoulChecked() { }

    /// <summary>A glide back ended a drag.</summary>
    internal virtual void OnGlideBackEnded() { }

    /// <summary>The straight distance of two objects' positions.</summary>
    public float GetBetweenDistance(SceneObject A, SceneObject B) => Vector3.Distance(A.Position, B.Position);
}
