using System.Text.Json.Nodes;

namespace Game.Network;

/// <summary>One equipment deck on the wire: its number and the five equipment indexes, -1 for an empty slot.</summary>
public sealed class web_EquipDeck
{
    public int deck;
    public int equipment_1 = -1, equipment_2 = -1, equipment_3 = -1, equipment_4 = -1, equipment_5 = -1;

    /// <summary>The deck as the deck save sends it: "deck", then "equipment_1" to "equipment_5".</summary>
    public JsonObject ToJson() => new()
    {
        ["deck"] = deck,
        ["equipment_1"] = equipment_1, ["equipment_2"] = equipment_2, ["equipment_3"] = equipment_3,
        ["equipment_4"] = equipment_4, ["equipment_5"] = equipment_5,
    };
}

/// <summary>One dino deck on the wire: its number and the unique indexes of its three dinos, -1 for an empty slot.</summary>
public sealed class web_DinoDeck
{
    public int deck_no;
    public int pos_1_dino_id = -1, pos_2_dino_id = -1, pos_3_dino_id = -1;

    /// <summary>The deck as the deck save sends it: "deck_no", then "pos_1_dino_id" to "pos_3_dino_id".</summary>
    public JsonObject ToJson() => new()
    {
        ["deck_no"] = deck_no,
        ["pos_1_dino_id"] = pos_1_dino_id, ["pos_2_dino_id"] = pos_2_dino_id, ["pos_3_dino_id"] = pos_3_dino_id,
    };
}
