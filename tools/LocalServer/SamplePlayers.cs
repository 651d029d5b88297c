using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// Named sample players for developer scenes, tests and play before the tutorial ("--sample-player NAME",
/// POST "test/player" {"sample": NAME}), each written in the login reply's own shape:
/// "new" the starting state of a new account; "lobby" a player who finished the first-run tutorial (its map
/// stage cleared, so the arena is open), with three dinos in the first deck, goods, eggs, materials, equipment, an open incubator, four mails (three gifts and a letter), day 3 of the newcomer calendar and the festival finished; "arena" the
/// lobby player with 1,250 arena points and a record; "late" a player far into the game (eight dinos of higher
/// levels and two goods dinos, 9 selling for gold and 10 for gems, the first area cleared and the second open, research, skins, many goods, evolution stones, ten hard-stage tickets (1002), 25 of each ticket and of the
/// explorer box, three grand choice boxes, three unworn rings of sub-grade A and the materials of one recipe on each
/// crafting tab); "growth" a player set up
/// for evolution and reinforce: a grade-1 dino at reinforce 3 and its level cap (1) with two spare dinos of its line
/// and grade (2, 3), a twice-to-evolve dino at reinforce 6 and its cap (5) with a spare of its line and the next grade
/// (4), a dino of the line in the deck (6), dinos at reinforce 2, 4 and 8 (7, 8, 9), the evolution stones, reinforce
/// stones and gold for both evolutions and some reinforces; "research" a player set up for line research, the DNA
/// exchange and the skill reset: line 11 at skill step 3 (the next step takes a dino of the line), 60 pieces of its DNA,
/// the representative (1, twice evolved) and two more dinos in the deck (2, 3), spare dinos of line 1 (4, 5, 6, 10),
/// of lines 4 and 2 (7, 8) and of the grade-5 line 18 (9), 20 soul stones (item 40), gold and gems for a step, a reset
/// and a skill redraw of each kind; "firstrun" what the first-run tutorial leaves: the starting dino 10001 alone in
/// the first deck, past its level-up, level 4; "hatchery" the lobby player at the incubator chapter (level 54) with
/// the guide's egg 6100 and no incubator open; "adventure" a player the first run and the arena have brought to the
/// adventure (level 8, arena grade 2) with the first area as the first-run tutorial leaves it (its tutorial stage
/// cleared, the entries 10 and 20 open) and a deck of three attributes: the starter 10001 and two dinos of the water and
/// fire lines. Every sample but "new" has a nickname of its own, as a player past the name entry has.
/// </summary>
public static class SamplePlayers
{
    public static IReadOnlyList<string> Names { get; } = ["new", "lobby", "arena", "late", "growth", "research", "firstrun", "hatchery", "adventure"];

    /// <summary>A fresh copy of the named sample, or null for an unknown name.</summary>
    public static JsonObject? Get(string name) => name switch
    {
        "new" => Parse(New),
        "lobby" => Parse(Lobby),
        "arena" => Merge(Parse(Lobby), Parse(Arena)),
        "late" => Parse(Late),
        "growth" => Parse(Growth),
        "research" => Parse(Research),
        "firstrun" => Parse(FirstRun),
        "hatchery" => Merge(Parse(Lobby), Parse(Hatchery)),
        "adventure" => Merge(Parse(Lobby), Parse(AdventureReady)),
        _ => null,
    };

    private static JsonObject Parse(string text) => (JsonObject)JsonNode.Parse(text)!;

    private static JsonObject Merge(JsonObject under, JsonObject over)
    {
        foreach (var (key, value) in over.ToList())
        {
            over.Remove(key);
            if (under[key] is JsonObject a && value is JsonObject b && key == "user") foreach (var (k, v) in b.ToList()) { b.Remove(k); a[k] = v; }
            else under[key] = value;
        }
        return under;
    }

    private const string New = """
        {
          "user": { "gold": 5000, "crystal_f": 300, "crystal_c": 0, "arena_coin": 0, "current_tutorial_id": 0, "current_user_level": 1, "current_exp": 0, "skin_id": -1 },
          "intro_dino_id": -1,
          "user_dino": [],
          "user_dino_deck": [],
          "user_equipment_set_list": [],
          "user_material_inventory": [ { "item_id": 5002, "quantity": 600 } ],
          "user_egg_inventory": [ { "egg_id": 2001, "quantity": 2 } ],
          "user_equip_inventory": [],
          "user_incubator": { "user_incubator": [] },
          "user_stage": [],
          "user_skin_list": [],
          "user_dino_dictionary": [],
          "user_dinoresearch": [],
          "arena": { "arena_data": { "user_arena": { "mmr": 0, "win_cnt": 0, "draw_cnt": 0, "lose_cnt": 0 } } },
          "mail": []
        }
        """;

    private const string FirstRun = """
        {
          "user": { "nickname": "Pip", "gold": 5000, "crystal_f": 300, "crystal_c": 0, "arena_coin": 0, "current_tutorial_id": 4, "current_user_level": 1, "current_exp": 0, "skin_id": -1 },
          "user_dino": [ { "id": 1, "dino_id": 10001, "level": 9, "max_level": 30, "total_exp": 1085, "intention": 1 } ],
          "intro_dino_id": 1,
          "user_dino_deck": [ { "deck_no": 1, "pos_1_dino_id": 1, "pos_2_dino_id": -1, "pos_3_dino_id": -1 } ],
          "user_equipment_set_list": [],
          "user_material_inventory": [ { "item_id": 5002, "quantity": 100 } ],
          "user_egg_inventory": [ { "egg_id": 2001, "quantity": 2 } ],
          "user_equip_inventory": [],
          "user_incubator": { "user_incubator": [] },
          "user_dino_dictionary": [ { "dino_id": 10001, "capture_yn": "Y" } ],
          "mail": []
        }
        """;

    private const string Lobby = """
        {
          "user": { "nickname": "Mira", "gold": 10000, "crystal_f": 1000, "crystal_c": 0, "current_tutorial_id": 4, "current_user_level": 3, "current_exp": 2400, "skin_id": 1 },
          "user_dino": [
            { "id": 1, "dino_id": 11, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0 },
            { "id": 2, "dino_id": 12, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0 },
            { "id": 3, "dino_id": 11, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0 }
          ],
          "intro_dino_id": 1,
          "user_dino_deck": [ { "deck_no": 1, "pos_1_dino_id": 1, "pos_2_dino_id": 2, "pos_3_dino_id": 3 } ],
          "user_stage": [ { "stage_level": 1, "on_off_string": "300000000020000000002000000000" } ],
          "user_equip_inventory": [
            { "item_id": 10101, "id": 1 }, { "item_id": 10101, "id": 2 }, { "item_id": 10101, "id": 3 },
            { "item_id": 12231, "id": 4 }, { "item_id": 12231, "id": 5 }, { "item_id": 12231, "id": 6 }, { "item_id": 11321, "id": 7 }
          ],
          "user_equipment_set_list": [ { "deck": 1, "equipment_1": 1, "equipment_2": -1, "equipment_3": -1, "equipment_4": -1, "equipment_5": -1 } ],
          "user_material_inventory": [
            { "item_id": 5002, "quantity": 600 }, { "item_id": 6001, "quantity": 20 }, { "item_id": 6004, "quantity": 10 },
            { "item_id": 6005, "quantity": 10 }, { "item_id": 8002, "quantity": 3 }
          ],
          "user_egg_inventory": [ { "egg_id": 2001, "quantity": 2 } ],
          "user_incubator": { "user_incubator": [ { "incubator_id": 1, "egg_id": 0 } ] },
          "user_dino_dictionary": [ { "dino_id": 11, "capture_yn": "Y" }, { "dino_id": 12, "capture_yn": "Y" } ],
          "user_skin_list": [ { "skin_id": 1, "collected_yn": "Y" } ],
          "user_event_attendance": [
            { "attendance_type": "W", "attendance_cnt": 3 },
            { "attendance_type": "R", "attendance_cnt": 0 },
            { "attendance_type": "F", "attendance_cnt": 8 }
          ],
          "mail": [
            { "mail_type": "N", "item_type": "G", "item_id": 0, "item_qty": 300, "title": "Starter Gold||A little gold for your first upgrades" },
            { "mail_type": "C", "item_type": "M", "item_id": 6001, "item_qty": 2, "title": "C" },
            { "mail_type": "X", "item_type": "C", "item_id": 0, "item_qty": 10, "title": "Post_Title_3" },
            { "mail_type": "W", "item_type": "", "item_id": 0, "item_qty": 0, "title": "Welcome, explorer!||Thank you for joining the Dino Legion. Your first gifts wait in this post box: take them before they expire." }
          ]
        }
        """;

    /// <summary>The lobby player at the incubator chapter: the guide's egg and no incubator open yet.</summary>
    private const string Hatchery = """
        {
          "user": { "nickname": "Nestor", "current_tutorial_id": 54 },
          "user_egg_inventory": [ { "egg_id": 6100, "quantity": 1 } ],
          "user_incubator": { "user_incubator": [] }
        }
        """;

    /// <summary>
    /// The lobby player on the way into the adventure: level 8 (past the guild and research openings, so no
    /// opening leads out of a run), arena grade 2, the first area at the first-run tutorial's end and a deck of
    /// the starter (forest), a water and a fire dino at the levels a first run and some arena matches leave.
    /// </summary>
    private const string AdventureReady = """
        {
          "user": { "nickname": "Wren", "gold": 20000, "current_user_level": 8, "current_exp": 3600 },
          "user_dino": [
            { "id": 1, "dino_id": 10001, "level": 12, "max_level": 30, "total_exp": 2100, "intention": 1 },
            { "id": 2, "dino_id": 41, "level": 10, "max_level": 30, "total_exp": 1400, "intention": 0 },
            { "id": 3, "dino_id": 21, "level": 10, "max_level": 30, "total_exp": 1400, "intention": 0 },
            { "id": 4, "dino_id": 11, "level": 5, "max_level": 30, "total_exp": 300, "intention": 0 }
          ],
          "intro_dino_id": 1,
          "user_dino_deck": [ { "deck_no": 1, "pos_1_dino_id": 1, "pos_2_dino_id": 2, "pos_3_dino_id": 3 } ],
          "user_stage": [ { "stage_level": 1, "on_off_string": "300000000010000000001000000000" } ],
          "user_dino_dictionary": [ { "dino_id": 10001, "capture_yn": "Y" }, { "dino_id": 41, "capture_yn": "Y" }, { "dino_id": 21, "capture_yn": "Y" }, { "dino_id": 11, "capture_yn": "Y" } ],
          "arena": { "arena_data": { "user_arena": { "mmr": 1250, "win_cnt": 9, "draw_cnt": 1, "lose_cnt": 4 } } },
          "mail": []
        }
        """;

    private const string Arena = """
        {
          "user": { "nickname": "Rook", "arena_coin": 300 },
          "arena": { "arena_data": { "user_arena": { "mmr": 1250, "win_cnt": 14, "draw_cnt": 2, "lose_cnt": 6 } } }
        }
        """;

    private const string Late = """
        {
          "user": { "nickname": "Tarlo", "gold": 250000, "crystal_f": 5000, "crystal_c": 0, "arena_coin": 1200, "current_tutorial_id": 4, "current_user_level": 25, "current_exp": 60000, "skin_id": 2 },
          "user_guild": {},
          "user_guild_leave": {},
          "user_dino": [
            { "id": 1, "dino_id": 11, "level": 30, "max_level": 30, "total_exp": 27115, "intention": 3, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 131 },
            { "id": 2, "dino_id": 12, "level": 28, "max_level": 30, "total_exp": 22740, "intention": 2 },
            { "id": 3, "dino_id": 21, "level": 25, "max_level": 30, "total_exp": 16381, "intention": 1 },
            { "id": 4, "dino_id": 22, "level": 20, "max_level": 30, "total_exp": 8672, "intention": 0 },
            { "id": 5, "dino_id": 31, "level": 18, "max_level": 30, "total_exp": 6460, "intention": 0 },
            { "id": 6, "dino_id": 32, "level": 12, "max_level": 30, "total_exp": 2188, "intention": 0 },
            { "id": 7, "dino_id": 41, "level": 10, "max_level": 30, "total_exp": 1500, "intention": 0 },
            { "id": 8, "dino_id": 13, "level": 8, "max_level": 30, "total_exp": 1000, "intention": 0 },
            { "id": 9, "dino_id": 69901, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0 },
            { "id": 10, "dino_id": 69902, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0 }
          ],
          "intro_dino_id": 1,
          "user_dino_deck": [
            { "deck_no": 1, "pos_1_dino_id": 1, "pos_2_dino_id": 2, "pos_3_dino_id": 3 },
            { "deck_no": 2, "pos_1_dino_id": 4, "pos_2_dino_id": 5, "pos_3_dino_id": 6 }
          ],
          "user_equip_inventory": [
            { "item_id": 10101, "id": 1 }, { "item_id": 10101, "id": 2 }, { "item_id": 10101, "id": 3 },
            { "item_id": 12231, "id": 4 }, { "item_id": 12231, "id": 5 }, { "item_id": 12231, "id": 6 }, { "item_id": 11321, "id": 7 }
          ],
          "user_equipment_set_list": [ { "deck": 1, "equipment_1": 3, "equipment_2": 1, "equipment_3": -1, "equipment_4": -1, "equipment_5": -1 } ],
          "user_material_inventory": [
            { "item_id": 5002, "quantity": 3000 }, { "item_id": 6001, "quantity": 120 }, { "item_id": 6004, "quantity": 60 },
            { "item_id": 6005, "quantity": 60 }, { "item_id": 6006, "quantity": 20 }, { "item_id": 6007, "quantity": 20 },
            { "item_id": 8001, "quantity": 25 }, { "item_id": 8002, "quantity": 25 }, { "item_id": 8101, "quantity": 25 },
            { "item_id": 8102, "quantity": 25 }, { "item_id": 8103, "quantity": 25 }, { "item_id": 8201, "quantity": 25 },
            { "item_id": 8204, "quantity": 3 }, { "item_id": 6002, "quantity": 40 }, { "item_id": 3001, "quantity": 10 },
            { "item_id": 3002, "quantity": 10 }, { "item_id": 70001, "quantity": 60 }, { "item_id": 70002, "quantity": 30 }, { "item_id": 9001, "quantity": 12 }, { "item_id": 9002, "quantity": 4 },
            { "item_id": 9003, "quantity": 1 }, { "item_id": 1002, "quantity": 10 }
          ],
          "user_egg_inventory": [ { "egg_id": 2001, "quantity": 5 } ],
          "user_incubator": { "user_incubator": [ { "incubator_id": 1, "egg_id": 0 }, { "incubator_id": 2, "egg_id": 0 } ] },
          "user_stage": [
            { "stage_level": 1, "on_off_string": "444444444444444444444444444444" },
            { "stage_level": 2, "on_off_string": "222222222222222222222222222222" },
            { "stage_level": 3, "on_off_string": "0" }
          ],
          "user_dino_dictionary": [
            { "dino_id": 11, "capture_yn": "Y" }, { "dino_id": 12, "capture_yn": "Y" }, { "dino_id": 13, "capture_yn": "Y" },
            { "dino_id": 21, "capture_yn": "Y" }, { "dino_id": 22, "capture_yn": "Y" },
            { "dino_id": 31, "capture_yn": "Y" }, { "dino_id": 32, "capture_yn": "Y" }, { "dino_id": 41, "capture_yn": "Y" }
          ],
          "user_dinoresearch": [ { "represent_dino": 11, "develop_ability_step": 2, "develop_skill_step": 1, "remain_skill_point": 1, "remain_ability_point": 2 } ],
          "user_skin_list": [
            { "skin_id": 1, "collected_yn": "Y" }, { "skin_id": 2, "collected_yn": "Y" }, { "skin_id": 3, "collected_yn": "N" },
            { "skin_id": 4, "collected_yn": "N" }, { "skin_id": 5, "collected_yn": "N" }
          ],
          "arena": { "arena_data": { "user_arena": { "mmr": 1800, "win_cnt": 60, "draw_cnt": 5, "lose_cnt": 30 } } },
          "mail": []
        }
        """;

    private const string Growth = """
        {
          "user": { "nickname": "Bryn", "gold": 200000, "crystal_f": 1000, "crystal_c": 0, "current_tutorial_id": 4, "current_user_level": 20, "current_exp": 40000, "skin_id": 1 },
          "user_dino": [
            { "id": 1, "dino_id": 11, "level": 30, "max_level": 30, "total_exp": 27115, "intention": 3, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 0 },
            { "id": 2, "dino_id": 11, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 0 },
            { "id": 3, "dino_id": 11, "level": 5, "max_level": 30, "total_exp": 400, "intention": 0, "special_skill_1": 112, "special_skill_2": 121, "special_skill_3": 0 },
            { "id": 4, "dino_id": 12, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 0 },
            { "id": 5, "dino_id": 12, "level": 70, "max_level": 70, "total_exp": 339135, "intention": 6, "special_skill_1": 111, "special_skill_2": 122, "special_skill_3": 0 },
            { "id": 6, "dino_id": 11, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 0 },
            { "id": 7, "dino_id": 21, "level": 20, "max_level": 60, "total_exp": 8672, "intention": 2, "special_skill_1": 211, "special_skill_2": 221, "special_skill_3": 0 },
            { "id": 8, "dino_id": 22, "level": 20, "max_level": 70, "total_exp": 8672, "intention": 4, "special_skill_1": 211, "special_skill_2": 221, "special_skill_3": 0 },
            { "id": 9, "dino_id": 13, "level": 20, "max_level": 90, "total_exp": 8672, "intention": 8, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 131 }
          ],
          "intro_dino_id": 1,
          "user_dino_deck": [ { "deck_no": 1, "pos_1_dino_id": 6, "pos_2_dino_id": 7, "pos_3_dino_id": 8 } ],
          "user_equip_inventory": [],
          "user_equipment_set_list": [],
          "user_material_inventory": [
            { "item_id": 5002, "quantity": 600 }, { "item_id": 3001, "quantity": 10 }, { "item_id": 3002, "quantity": 10 },
            { "item_id": 6001, "quantity": 50 }, { "item_id": 6002, "quantity": 50 }, { "item_id": 6003, "quantity": 50 },
            { "item_id": 6004, "quantity": 50 }, { "item_id": 70001, "quantity": 40 }
          ],
          "user_egg_inventory": [],
          "user_incubator": { "user_incubator": [] },
          "user_stage": [
            { "stage_level": 1, "on_off_string": "444444444444444444444444444444" },
            { "stage_level": 2, "on_off_string": "0" }
          ],
          "user_dino_dictionary": [ { "dino_id": 11, "capture_yn": "Y" }, { "dino_id": 12, "capture_yn": "Y" }, { "dino_id": 13, "capture_yn": "Y" } ],
          "user_dinoresearch": [],
          "user_skin_list": [ { "skin_id": 1, "collected_yn": "Y" } ],
          "mail": []
        }
        """;

    private const string Research = """
        {
          "user": { "nickname": "Quill", "gold": 500000, "crystal_f": 5000, "crystal_c": 0, "current_tutorial_id": 4, "current_user_level": 25, "current_exp": 60000, "skin_id": 1 },
          "user_dino": [
            { "id": 1, "dino_id": 13, "level": 50, "max_level": 90, "total_exp": 125612, "intention": 2, "special_skill_1": 112, "special_skill_2": 123, "special_skill_3": 131 },
            { "id": 2, "dino_id": 21, "level": 25, "max_level": 30, "total_exp": 16381, "intention": 1, "special_skill_1": 211, "special_skill_2": 0, "special_skill_3": 0 },
            { "id": 3, "dino_id": 31, "level": 20, "max_level": 30, "total_exp": 8672, "intention": 0, "special_skill_1": 311, "special_skill_2": 0, "special_skill_3": 0 },
            { "id": 4, "dino_id": 11, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 111, "special_skill_2": 0, "special_skill_3": 0 },
            { "id": 5, "dino_id": 12, "level": 3, "max_level": 70, "total_exp": 134, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 0 },
            { "id": 6, "dino_id": 13, "level": 2, "max_level": 90, "total_exp": 68, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 131 },
            { "id": 7, "dino_id": 41, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 411, "special_skill_2": 0, "special_skill_3": 0 },
            { "id": 8, "dino_id": 22, "level": 1, "max_level": 70, "total_exp": 0, "intention": 0, "special_skill_1": 211, "special_skill_2": 221, "special_skill_3": 0 },
            { "id": 9, "dino_id": 181, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 1811, "special_skill_2": 0, "special_skill_3": 0 },
            { "id": 10, "dino_id": 11, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 111, "special_skill_2": 0, "special_skill_3": 0 }
          ],
          "intro_dino_id": 1,
          "user_dino_deck": [ { "deck_no": 1, "pos_1_dino_id": 1, "pos_2_dino_id": 2, "pos_3_dino_id": 3 } ],
          "user_equip_inventory": [],
          "user_equipment_set_list": [],
          "user_material_inventory": [
            { "item_id": 5002, "quantity": 600 }, { "item_id": 70001, "quantity": 60 }, { "item_id": 40, "quantity": 20 }
          ],
          "user_egg_inventory": [],
          "user_incubator": { "user_incubator": [] },
          "user_stage": [
            { "stage_level": 1, "on_off_string": "444444444444444444444444444444" },
            { "stage_level": 2, "on_off_string": "0" }
          ],
          "user_dino_dictionary": [ { "dino_id": 11, "capture_yn": "Y" }, { "dino_id": 12, "capture_yn": "Y" }, { "dino_id": 13, "capture_yn": "Y" } ],
          "user_dinoresearch": [ { "represent_dino": 11, "develop_ability_step": 2, "develop_skill_step": 3, "remain_skill_point": 3, "remain_ability_point": 2 } ],
          "user_skin_list": [ { "skin_id": 1, "collected_yn": "Y" } ],
          "mail": []
        }
        """;
}
