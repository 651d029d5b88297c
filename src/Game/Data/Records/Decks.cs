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
        Dino_Idxs = (int[])Dino_Idxs.Clone(),
        Dino_Lvs = (int[])Dino_Lvs.Clone(),
        Dino_Getskill_1s = (int[])Dino_Getskill_1s.Clone(),
        Dino_Getskill_2s = (int[])Dino_Getskill_2s.Clone(),
        Dino_Getskill_3s = (int[])Dino_Getskill_3s.Clone(),
        Dino_Research_Pows = (int[])Dino_Research_Pows.Clone(),
        Dino_Research_Tooths = (int[])Dino_Research_Tooths.Clone(),
        Dino_Research_Tails = (int[])Dino_Research_Tails.Clone(),
        Dino_Research_HPs = (int[])Dino_Research_HPs.Clone(),
        Dino_Research_Defs = (int[])Dino_Research_Defs.Clone(),
        Dino_GetskillLv_1s = (int[])Dino_GetskillLv_1s.Clone(),
        Dino_GetskillLv_2s = (int[])Dino_GetskillLv_2s.Clone(),
        Dino_GetskillLv_3s = (int[])Dino_GetskillLv_3s.Clone(),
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
        Equip_Idxs = (int[])Equip_Idxs.Clone(),
        Equip_Grades = (int[])Equip_Grades.Clone(),
    };
}
