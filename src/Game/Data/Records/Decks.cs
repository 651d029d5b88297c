namespace Game.Data;

/// <summary>One deck of three dinos, as parallel arrays indexed by the slot.</summary>
public class DinoDeck : IDeepCopyable<DinoDeck>
{
    public const int SlotCount = 3;

    /// <summary>
    /// The dino per slot (-1 empty): unique ids in the player's own decks, species indices in decks
    /// read from other players' profiles.
    /// </summary>
    public int[] Dino_Idxs = Filled(-1);
    public int[] Dino_Lvs = Filled(0);
    public int[] Dino_Getskill_1s = Filled(0);
    public int[] Dino_Getskill_2s = Filled(0);
    public int[] Dino_Getskill_3s = Filled(0);
    public int[] Dino_Research_Pows = Filled(1);
    public int[] Dino_Research_Tooths = Filled(1);
    public int[] Dino_Research_Tails = Filled(1);
    public int[] Dino_Research_HPs = Filled(1);
    public int[] Dino_Research_Defs = Filled(1);
    public int[] Dino_GetskillLv_1s = Filled(1);
    public int[] Dino_GetskillLv_2s = Filled(1);
    public int[] Dino_GetskillLv_3s = Filled(1);

    private static int[] Filled(int value)
    {
        var array = new int[SlotCount];
        Array.Fill(array, value);
        return array;
    }

    public DinoDeck DeepCopy() => new()
    {
        Dino_Idxs = DeepCopyHelper.CopyArray(Dino_Idxs),
        Dino_Lvs = DeepCopyHelper.CopyArray(Dino_Lvs),
        Dino_Getskill_1s = DeepCopyHelper.CopyArray(Dino_Getskill_1s),
        Dino_Getskill_2s = DeepCopyHelper.CopyArray(Dino_Getskill_2s),
        Dino_Getskill_3s = DeepCopyHelper.CopyArray(Dino_Getskill_3s),
        Dino_Research_Pows = DeepCopyHelper.CopyArray(Dino_Research_Pows),
        Dino_Research_Tooths = DeepCopyHelper.CopyArray(Dino_Research_Tooths),
        Dino_Research_Tails = DeepCopyHelper.CopyArray(Dino_Research_Tails),
        Dino_Research_HPs = DeepCopyHelper.CopyArray(Dino_Research_HPs),
        Dino_Research_Defs = DeepCopyHelper.CopyArray(Dino_Research_Defs),
        Dino_GetskillLv_1s = DeepCopyHelper.CopyArray(Dino_GetskillLv_1s),
        Dino_GetskillLv_2s = DeepCopyHelper.CopyArray(Dino_GetskillLv_2s),
        Dino_GetskillLv_3s = DeepCopyHelper.CopyArray(Dino_GetskillLv_3s),
    };
}

/// <summary>One equipment set of five slots, indexed by <see cref="EquipType"/>.</summary>
public class EquipDeck : IDeepCopyable<EquipDeck>
{
    public const int SlotCount = 5;

    /// <summary>
    /// The equipment per slot (-1 empty): unique ids in the player's own decks, item indices in a
    /// deck read from another player's profile.
    /// </summary>
    public int[] Equip_Idxs = { -1, -1, -1, -1, -1 };
    /// <summary>The sub-grade per slot; -1 not set.</summary>
    public int[] Equip_Grades = { -1, -1, -1, -1, -1 };

    /// <summary>Whether the slot's entry is above 0.</summary>
    public bool GetEquiped(EquipType type) => Equip_Idxs[(int)type] > 0;

    public EquipDeck DeepCopy() => new()
    {
        Equip_Idxs = DeepCopyHelper.CopyArray(Equip_Idxs),
        Equip_Grades = DeepCopyHelper.CopyArray(Equip_Grades),
    };
}
