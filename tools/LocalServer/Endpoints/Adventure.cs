using System.Text.Json.Nodes;

namespace LocalServer;

// The adventure: map progress, stage ends, first-clear rewards, treasure boxes and hard mode.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private Lazy<Dictionary<int, (int Item, int Count)>?>? _firstClearRewards;

    /// <summary>
    /// The first-clear rewards of the stage data met before a first clear ("stage/stage_first.txt" of the content
    /// folder), by map index (area x 100 + position); null without that file, when a stand-in reward is paid.
    /// </summary>
    private Dictionary<int, (int Item, int Count)>? FirstClearRewards =>
        LazyInitializer.EnsureInitialized(ref _firstClearRewards, () => new Lazy<Dictionary<int, (int Item, int Count)>?>(() =>
        {
            string? path = Options.ContentDir is { } dir ? Path.Combine(dir, "stage", "stage_first.txt") : null;
            return path != null && File.Exists(path) ? ReadFirstClearRewards(File.ReadAllText(path)) : null;
        })).Value;

    /// <summary>The tiles of a stage text that carry a first-clear reward (an index other than -1 and a count above 0).</summary>
    public static Dictionary<int, (int Item, int Count)> ReadFirstClearRewards(string stageText)
    {
        var rewards = new Dictionary<int, (int Item, int Count)>();
        if (JsonNode.Parse(stageText)?["result"]?["msg"] is not JsonArray tiles) return rewards;
        foreach (var tile in tiles.OfType<JsonObject>())
        {
            if (tile["mapIdx"] is not JsonValue at || !at.TryGetValue(out int mapIdx)) continue;
            int item = tile["firstRewardIdx"] is JsonValue i && i.TryGetValue(out int n) ? n : -1;
            int count = tile["firstRewardCnt"] is JsonValue c && c.TryGetValue(out int k) ? k : 0;
            if (item != -1 && count > 0) rewards[mapIdx] = (item, count);
        }
        return rewards;
    }

    private Lazy<Dictionary<int, StageTile>?>? _stageTiles;

    /// <summary>A tile of the stage data: its gold reward and whether it is its area's boss (an end tile of the boss action).</summary>
    public readonly record struct StageTile(long Gold, bool Boss, bool Treasure = false);

    /// <summary>
    /// The tiles of the stage data the client plays ("stage/stage.txt" of the content folder, else "stage/stage_first.txt"),
    /// by map index (area x 100 + position); null without either file, when a stand-in reward is paid.
    /// </summary>
    private Dictionary<int, StageTile>? StageTiles =>
        LazyInitializer.EnsureInitialized(ref _stageTiles, () => new Lazy<Dictionary<int, StageTile>?>(() =>
        {
            if (Options.ContentDir is not { } dir) return null;
            foreach (string name in new[] { "stage.txt", "stage_first.txt" })
                if (Path.Combine(dir, "stage", name) is var path && File.Exists(path)) return ReadStageTiles(File.ReadAllText(path));
            return null;
        })).Value;

    /// <summary>The stage data's tile of a stage level (area + 1) and position (from 1), or null (no such tile, or no stage data).</summary>
    public StageTile? StageTileAt(int stageLevel, int position) =>
        StageTiles is { } tiles && tiles.TryGetValue((stageLevel - 1) * 100 + position - 1, out var tile) ? tile : null;

    /// <summary>The tiles of a stage text: each tile's "rewardGold" (0 when missing, never below 0) and its boss flag.</summary>
    public static Dictionary<int, StageTile> ReadStageTiles(string stageText)
    {
        var tiles = new Dictionary<int, StageTile>();
        if (JsonNode.Parse(stageText)?["result"]?["msg"] is not JsonArray list) return tiles;
        foreach (var tile in list.OfType<JsonObject>())
        {
            if (tile["mapIdx"] is not JsonValue at || !at.TryGetValue(out int mapIdx)) continue;
            long gold = tile["rewardGold"] is JsonValue g && g.TryGetValue(out long n) ? Math.Max(0, n) : 0;
            int Info(string key) => tile["TileInfo"]?[key] is JsonValue v && v.TryGetValue(out int i) ? i : 0;
            int action = Info("mapActionType");
            // a box stands on a treasure tile, or on a random tile that asks the server for one or draws the treasure action
            bool treasure = action == TreasureAction || action == RandomAction
                && (tile["treasureCheck"] is JsonValue t && t.TryGetValue(out bool check) && check
                    || tile["rateInfo"] is JsonArray rates && rates.OfType<JsonObject>().Any(e => e["id"] is JsonValue id && id.TryGetValue(out int k) && k == TreasureAction));
            tiles[mapIdx] = new StageTile(gold, Info("mapFlowType") == EndFlow && action == BossAction, treasure);
        }
        return tiles;
    }

    /// <summary>The stage data's flow type of an area's end tile and the action type of a boss battle.</summary>
    private const int EndFlow = 3, BossAction = 4, RandomAction = 1, TreasureAction = 3;

    /// <summary>The normal adventure areas (stage levels 1 to 11); the hard areas are paid by their own reward.</summary>
    public const int AdventureAreas = 11;

    /// <summary>The entries of the first area before anything of it is stored (the client's own fresh progress of that area).</summary>
    private const string FirstAreaFresh = "200000000020000000002000000000";

    private void MapAdventureEndpoints()
    {
        MapSessionEndpoint("GET", "map/", r => ApiReply.Ok(MapRows(r)));
        MapSessionEndpoint("POST", "map", r =>
        {
            SaveMapString(r, r.Int("stage_index"), Str(r, "on_off_string"));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "stage/f_reward", r =>
        {
            int stage = r.Int("stage_level"), area = r.Int("stage_area_level");
            if (stage < 1 || area < 1) throw new BadRequestException("the stage and position count from 1");
            // Only a tile the stored progress shows cleared and not yet rewarded ('3') may be claimed.
            string stored = S(PlayerStore.Scalar(r.Db, r.Tx, "SELECT on_off_string FROM map_opens WHERE user_id = $u AND stage_level = $s", ("$u", r.UserId), ("$s", stage)));
            if (area > stored.Length || stored[area - 1] != '3')
                return Refuse(403, "the tile is not cleared or its first-clear reward was taken");
            (string type, int item, int qty) reward;
            if (FirstClearRewards is { } rewards)
            {
                // the stage data's own reward of the tile, the one the mini-map shows
                if (!rewards.TryGetValue((stage - 1) * 100 + area - 1, out var own)) return Refuse(403, "the tile has no first-clear reward");
                reward = own.Item switch { -100 => ("C", 0, own.Count), -200 => ("G", 0, own.Count), _ => (KindOf(own.Item) switch { "equip" => "Q", "egg" => "E", _ => "M" }, own.Item, own.Count) };
            }
            else reward = ((stage + area) % 3) switch { 0 => ("C", 0, 50), 1 => ("G", 0, 500 * stage), _ => ("M", 6001, 2) };
            if (PlayerStore.Exec(r.Db, r.Tx, "INSERT OR IGNORE INTO first_clears VALUES ($u, $s, $a)", ("$u", r.UserId), ("$s", stage), ("$a", area)) == 0)
                return Refuse(403, "the first-clear reward was taken");
            var (type, item, qty) = reward;
            GiveReward(r, type, item, qty);
            return ApiReply.Ok(new JsonObject { ["reward_data"] = new JsonObject { ["reward_item_id"] = item, ["reward_qty"] = qty, ["reward_type"] = type, ["stage_level"] = stage } });
        });
        MapSessionEndpoint("GET", "treasure/", r =>
        {
            long draws = WalletValue(r, "draws");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET draws = draws + 1 WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["treasure_box_appear_yn"] = Draw(r.UserId, draws, 2, 2) == 0 ? "Y" : "N" });
        });
        MapSessionEndpoint("POST", "treasure/", r =>
        {
            int stage = r.Int("stage_level"), index = r.Int("stage_index");
            string map = Str(r, "on_off_string");
            CheckMapString(map);
            // A box pays only in a normal area the player has reached, on a tile of it that can hold a box and that the
            // progress stored before this report shows open or cleared (the client saves the tile's win just before).
            if (stage < 1 || stage > AdventureAreas) return Refuse(403, "no such stage");
            string stored = S(PlayerStore.Scalar(r.Db, r.Tx, "SELECT on_off_string FROM map_opens WHERE user_id = $u AND stage_level = $s", ("$u", r.UserId), ("$s", stage)));
            if (stored is "" or "0" && stage == 1) stored = FirstAreaFresh;
            bool Reached(int position) => position <= stored.Length && stored[position - 1] is >= '1' and <= '4';
            bool boxOpen = StageTiles is { } tiles
                ? Enumerable.Range(1, 30).Any(p => Reached(p) && tiles.TryGetValue((stage - 1) * 100 + p - 1, out var t) && t.Treasure)
                : Enumerable.Range(1, 30).Any(Reached);
            if (!boxOpen) return Refuse(403, "no treasure tile of the area is open");
            SaveMapString(r, index, map);
            int qty = 1 + stage % 3;
            GrantItem(r, 6001, qty);
            return ApiReply.Ok(new JsonObject { ["treasure_reward_data"] = new JsonObject { ["treasure_item_id"] = 6001, ["treasure_reward_qty"] = qty } });
        });
        MapSessionEndpoint("POST", "stage", r =>
        {
            int stage = r.Int("stage_level"), area = r.Int("stage_area_level"), index = r.Int("stage_index"), deck = r.Int("deck_no");
            string map = Str(r, "on_off_string"), result = Str(r, "stage_result"), boss = Str(r, "boss_stage_yn");
            // a level below 1 would pay a negative gold reward, taking gold
            if (deck < 1 || stage < 1 || area < 1 || result is not ("S" or "F") || boss is not ("Y" or "N")) throw new BadRequestException("a stage end value is out of range");
            if (result == "F")
            {
                SaveMapString(r, index, map);
                return ApiReply.Ok(new JsonObject());
            }
            // A win pays only for a tile the player could have played: a tile of the stage data in a normal area, open or
            // cleared in the progress stored before this report (a win's progress is saved just before it), and only
            // that tile's gold; the boss reward only for its area's boss tile.
            if (stage > AdventureAreas || area > 30) return Refuse(403, "no such stage");
            StageTile tile;
            if (StageTiles is { } tiles)
            {
                if (!tiles.TryGetValue((stage - 1) * 100 + area - 1, out tile)) return Refuse(403, "no such tile");
            }
            else tile = new StageTile(100L * stage, boss == "Y");
            string stored = S(PlayerStore.Scalar(r.Db, r.Tx, "SELECT on_off_string FROM map_opens WHERE user_id = $u AND stage_level = $s", ("$u", r.UserId), ("$s", stage)));
            if (stored is "" or "0" && stage == 1) stored = FirstAreaFresh;
            if (area > stored.Length || stored[area - 1] is < '1' or > '4') return Refuse(403, "the tile is not open");
            SaveMapString(r, index, map);
            int rewardItem = area % 3 == 0 ? 6001 : 0, rewardQty = rewardItem == 0 ? 0 : 1, food = 2;
            long gold = tile.Gold;
            AddWallet(r, gold, 0);
            GrantItem(r, DinoFood, food);
            if (rewardItem != 0) GrantItem(r, rewardItem, rewardQty);
            var msg = new JsonObject
            {
                ["stage_reward"] = new JsonObject { ["reward_item_id"] = rewardItem, ["reward_qty"] = rewardQty, ["reward_gold"] = gold, ["reward_dino_food_qty"] = food },
            };
            if (boss == "Y" && tile.Boss)
            {
                GrantItem(r, 70001, 1);
                msg["boss_reward"] = new JsonObject { ["item_id"] = 70001, ["quantity"] = 1 };
            }
            msg["inventory"] = InventoryOf(r);
            return ApiReply.Ok(msg);
        });
        MapSessionEndpoint("POST", "adventure/end/reward", r =>
        {
            int hard = r.Int("adventure_hard_id");
            var rows = ModelRowsWhere("AdventureHard", ("id", hard));
            if (rows.Count == 0) throw new BadRequestException("no such hard stage");
            long ticket = L(rows[0]["ticket_item"]), need = L(rows[0]["require_ticket_cnt"]);
            if (!Take(r, (int)ticket, need, "mat")) return Refused("not enough tickets");
            var row = rows[0];
            var granted = new JsonArray();
            GrantReward(r, "G", 91, L(row["reward_gold"]), granted);
            long food = L(row["reward_food_qty"]);
            if (food > 0) GrantItem(r, DinoFood, food);
            long draws = WalletValue(r, "draws");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET draws = draws + 1 WHERE user_id = $u", ("$u", r.UserId));
            // A count in the row's [min, max] of its item, granted; none for a row without the item.
            long Drawn(string key, int salt)
            {
                long id = L(row[key + "_id"]), lo = L(row[key + "_mincnt"]), hi = L(row[key + "_maxcnt"]);
                if (id <= 0 || hi <= 0 || hi < lo) return 0;
                long n = lo + Draw(r.UserId, draws, salt, (int)(hi - lo + 1));
                if (n > 0) GrantItem(r, id, n);
                return n;
            }
            JsonNode? Item(string key, int salt) => Drawn(key, salt) is var n && n > 0
                ? new JsonObject { ["item_id"] = L(row[key + "_id"]), ["item_count"] = n } : null;
            var main = Item("reward_main", 11);
            var sub = Item("reward_sub", 12);
            var attributes = new JsonArray();
            for (long i = Drawn("reward_attribute", 13); i > 0; i--) attributes.Add(L(row["reward_attribute_id"]));
            return ApiReply.Ok(new JsonObject
            {
                ["reward_basic"] = new JsonObject
                {
                    ["reward_gold"] = L(row["reward_gold"]), ["reward_exp"] = L(row["reward_exp"]),
                    ["reward_food_id"] = DinoFood, ["reward_food_qty"] = food,
                },
                ["reward_main"] = main, ["reward_sub"] = sub, ["reward_attribute"] = attributes.Count > 0 ? attributes : null,
                ["reward"] = granted, ["inventory"] = InventoryOf(r),
            });
        });
    }

    /// <summary>The dino food item the stage ends and the hard stages pay.</summary>
    private const int DinoFood = 5002;

    private static void SaveMapString(ApiRequest r, int stageIndex, string onOff)
    {
        if (stageIndex < 1) throw new BadRequestException("\"stage_index\" counts from 1");
        CheckMapString(onOff);
        PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO map_opens VALUES ($u, $s, $o) ON CONFLICT(user_id, stage_level) DO UPDATE SET on_off_string = $o",
            ("$u", r.UserId), ("$s", stageIndex), ("$o", onOff));
    }

    private static void CheckMapString(string onOff)
    {
        if (onOff.Length != 30 || onOff.Any(c => c is < '0' or > '9')) throw new BadRequestException("\"on_off_string\" is not 30 digits");
    }

    /// <summary>The map progress, one row per area the player reached; the first area fresh ("0") before any.</summary>
    private static JsonArray MapRows(ApiRequest r)
    {
        var rows = UserRows(r, "SELECT stage_level, on_off_string FROM map_opens WHERE user_id = $u ORDER BY stage_level",
            rd => new JsonObject { ["stage_level"] = rd.GetInt64(0), ["on_off_string"] = rd.GetString(1) });
        if (rows.Count == 0) rows.Add(new JsonObject { ["stage_level"] = 1, ["on_off_string"] = "0" });
        return rows;
    }
}
