/*
 * Turns rows of the model database into the records used by the achievement, inventory, ad,
 * incubator, adventure and shop features. Each reader opens one query, steps through it with Read,
 * builds a record per row and returns the filled collection; the using declaration disposes the
 * query on return and on a throw. Keyed tables go through AddUnique, so a repeated key stops the
 * load, while the list readers keep repeats in row order. Some readers also write static values on
 * the record types or a manager, and those outlive the returned map and carry over into a later
 * load.
 */
using Game.Adventure;
using Game.Events;
using Game.Inventory;
using Game.Shop;

namespace Game.Data;

// Readers of the tables whose rows become records of the feature subsystems.
public sealed partial class DB
{
    /// <summary>Adds a row to a map whose key column must be unique.</summary>
    internal static void AddUnique<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, TValue value, TableReader rows, string keyName)
        where TKey : notnull
    {
        // TryAdd leaves the first record in place on a repeat. Keys 1, 2, 2 throw at the third
        // row, so the caller receives no partly filled map.
        if (!map.TryAdd(key, value)) throw rows.Fail($"repeated {keyName} {key}");
    }

    /// <summary>
    /// Idx is stored without a check for repeats, so look-ups by it must allow for more than one
    /// match.
    /// </summary>
    public List<DictionaryRewardData> DBReadDictionarylList()
    {
        var list = new List<DictionaryRewardData>();
        using var rows = QueryTable("DictionaryReward");
        while (rows.Read())
        {
            list.Add(new DictionaryRewardData
            {
                nIdx = rows.Int("Idx"),
                nCollectCnt = rows.Int("CollectCnt"),
                nType = rows.Text("rewardType"),
                nRewardCnt = rows.Int("rewardCnt"),
                nRewardItemIdx = rows.Int("rewardIdx"),
            });
        }
        return list;
    }

    /// <summary>
    /// Shared by both achievement readers, so the two halves of the table map their columns alike.
    /// The category number is cast without a check: a number that has no enum name still becomes a
    /// category of its own.
    /// </summary>
    private static AchievementData ReadAchievement(TableReader rows) => new(new Achievement(
        rows.Int("id"),
        (AchievementCategory)rows.Int("achievement_category_id"),
        rows.Byte("achievement_id"),
        rows.Char("reward_item_type"),
        rows.Int("reward_item_id"),
        rows.Int("reward_item_quantity"),
        null));

    /// <summary>
    /// Keyed by category first, then by achievement_id. Id 5 may stand in category 1 and in
    /// category 2, but a second 5 within category 1 throws. A category without rows has no inner
    /// map.
    /// </summary>
    public Dictionary<AchievementCategory, Dictionary<byte, AchievementData>> DBReadAchievementData()
    {
        var map = new Dictionary<AchievementCategory, Dictionary<byte, AchievementData>>();
        // This bound and the >= bound in DBReadAchievementImportantMissionData must change
        // together, or rows would be read by both methods or by neither.
        using var rows = Query("AchievementData", "SELECT * FROM AchievementData WHERE achievement_category_id<" + 100);
        while (rows.Read())
        {
            var a = ReadAchievement(rows);
            if (!map.TryGetValue(a.achievement.mainCategory, out var inner)) map[a.achievement.mainCategory] = inner = [];
            AddUnique(inner, a.achievement.achievementIndex, a, rows, "achievement_id");
        }
        return map;
    }

    /// <summary>
    /// The categories from 100 up share one flat key space, unlike the nested map above: id 5 in
    /// category 100 and again in 101 throws.
    /// </summary>
    public Dictionary<byte, AchievementData> DBReadAchievementImportantMissionData()
    {
        var map = new Dictionary<byte, AchievementData>();
        using var rows = Query("AchievementData", "SELECT * FROM AchievementData WHERE achievement_category_id>=" + 100);
        while (rows.Read())
        {
            var a = ReadAchievement(rows);
            AddUnique(map, a.achievement.achievementIndex, a, rows, "achievement_id");
        }
        return map;
    }

    /// <summary>
    /// The key is dinobag_product_id, not the row id given to the constructor.
    /// </summary>
    public Dictionary<int, DinoInventoryExpansionInfo> DBReadDinoBag()
    {
        var map = new Dictionary<int, DinoInventoryExpansionInfo>();
        using var rows = QueryTable("DinoBag");
        while (rows.Read())
        {
            var info = new DinoInventoryExpansionInfo(rows.Int("id"));
            info.m_inventoryIndex = rows.Int("dinobag_product_id");
            info.m_price = rows.Int("value");
            info.SetGoodsType(rows.Char("type"));
            info.m_expansionQuantity = rows.Int("quantity");
            // Static, so it acts on the type and not on this record. It runs before the uniqueness
            // check, so a row that then throws has already been counted here.
            DinoInventoryExpansionInfo.SetMaxStep(info.m_inventoryIndex);
            AddUnique(map, info.m_inventoryIndex, info, rows, "dinobag_product_id");
        }
        return map;
    }

    public Dictionary<int, AdUnit> DBReadAdsReset()
    {
        var map = new Dictionary<int, AdUnit>();
        using var rows = QueryTable("AdsReset");
        while (rows.Read())
        {
            var unit = new AdUnit(rows.Text("ad_unit_id"));
            unit.m_index = rows.Int("id");
            unit.m_placementId = rows.Text("placement_id");
            unit.m_resetIndex = rows.Int("reset_id");
            unit.SetLimitCount(rows.Int("limit_count"));
            unit.m_waitSeconds = rows.Int("wait_seconds");
            AddUnique(map, unit.m_index, unit, rows, "id");
        }
        return map;
    }

    /// <summary>Sets a static ad index from "reset_id" while it is 0 or less.</summary>
    private static int AdsIndexFrom(int adsIndex, TableReader rows)
    {
        // The first positive reset_id wins: starting from 0, rows with 0, 7 and 9 leave 7. Because
        // callers store the result in a static field, that 7 also survives a later load with other
        // data.
        int reset = rows.Int("reset_id");
        return adsIndex <= 0 ? reset : adsIndex;
    }

    /// <summary>
    /// Takes the 'L' rows and keys them by "order", so two rows with different ids but the same
    /// order throw.
    /// </summary>
    public Dictionary<int, AdsMission> DBReadADRewardForMissionType()
    {
        var map = new Dictionary<int, AdsMission>();
        using var rows = Query("AdReward", "SELECT * FROM AdReward WHERE type = 'L'");
        while (rows.Read())
        {
            var m = new AdsMission(rows.Int("id"));
            m.m_order = rows.Int("order");
            m.SetMissionReward(rows.Char("reward_type"), rows.Int("reward_id"), rows.Int("reward_qty"));
            AdsMission.adsIndex = AdsIndexFrom(AdsMission.adsIndex, rows);
            AddUnique(map, m.m_order, m, rows, "order");
        }
        return map;
    }

    /// <summary>
    /// Here reward_qty is the multiplier, not an amount of items, and the reward type and id are
    /// not read. The key is the row id.
    /// </summary>
    public Dictionary<int, AdsMultipleReward> DBReadAdRewardForMultipleReward()
    {
        var map = new Dictionary<int, AdsMultipleReward>();
        using var rows = Query("AdReward", "SELECT * FROM AdReward WHERE type = 'R'");
        while (rows.Read())
        {
            var m = new AdsMultipleReward(rows.Int("id"));
            m.m_multipleValue = rows.Int("reward_qty");
            AdsMultipleReward.adsIndex = AdsIndexFrom(AdsMultipleReward.adsIndex, rows);
            AddUnique(map, m.m_index, m, rows, "id");
        }
        return map;
    }

    /// <summary>
    /// Built like the 'L' missions, but with a static index and key space of its own, so one order
    /// number may occur in both maps.
    /// </summary>
    public Dictionary<int, AdsAccumulate> DBReadADRewardForAccumulate()
    {
        var map = new Dictionary<int, AdsAccumulate>();
        using var rows = Query("AdReward", "SELECT * FROM AdReward WHERE type = 'A'");
        while (rows.Read())
        {
            var m = new AdsAccumulate(rows.Int("id"));
            m.m_order = rows.Int("order");
            m.SetMissionReward(rows.Char("reward_type"), rows.Int("reward_id"), rows.Int("reward_qty"));
            AdsAccumulate.adsIndex = AdsIndexFrom(AdsAccumulate.adsIndex, rows);
            AddUnique(map, m.m_order, m, rows, "order");
        }
        return map;
    }

    /// <summary>
    /// Returns null when no row has the reset id. The query does not filter on type, so a row of
    /// any type can match.
    /// </summary>
    public AdsNormalReward? DBReadAdRewardForResetId(int resetIndex)
    {
        AdsNormalReward? result = null;
        // The invariant culture keeps the number's text in the SQL the same under every regional
        // setting.
        using var rows = Query("AdReward", "SELECT * FROM AdReward WHERE reset_id = " + resetIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        while (rows.Read())
        {
            var r = new AdsNormalReward(rows.Int("id"));
            r.m_reward = new WebRewardInfo(rows.Char("reward_type"), rows.Int("reward_id"), rows.Int("reward_qty"), false);
            // Each match replaces the one before, so the last row delivered decides: ids 4 then 9
            // return 9.
            result = r;
        }
        return result;
    }

    public Dictionary<int, UserIncubator> DBReadIncubator()
    {
        var map = new Dictionary<int, UserIncubator>();
        using var rows = QueryTable("Incubator");
        while (rows.Read())
        {
            var inc = new UserIncubator(rows.Int("id"));
            inc.SetOpenType(rows.Char("open_type"));
            // These two values are read but not kept; the incubator record receives only the
            // opening type and level.
            rows.Char("price_type");
            rows.Int("open_price");
            inc.SetOpenLevel(rows.Int("open_level"));
            inc.SetAccelerateMultipleValue(rows.Int("boost_n"));
            // Overwritten by each row, so the shared value ends as that of the last row. It is
            // taken from the record after its setter has run, which is why this line must follow
            // it.
            IncubatorsManager.accelerateMultipleValue = inc.m_accelerateMultipleValue;
            AddUnique(map, inc.m_index, inc, rows, "id");
        }
        return map;
    }

    /// <summary>
    /// Fills the columns that the normal and hard tables have in common. Callers run it before
    /// AddUnique because it sets m_stageIndex, their map key.
    /// </summary>
    private static void ReadAdventureWorld(TableReader rows, AdventureNormalData d)
    {
        d.m_worldIndex = rows.Int("world_index");
        d.m_stageIndex = rows.Int("stage_index");
        d.m_mapPrefix = rows.Int("map_suffix");
        char condition = rows.Char("open_condition");
        int value = rows.Int("condition_value");
        d.SetOpenCondition(condition, value);
    }

    /// <summary>
    /// Keyed by stage index alone, so stage numbers must be unique across worlds: stage 3 in world
    /// 1 and again in world 2 throws.
    /// </summary>
    public Dictionary<int, AdventureNormalData> DBReadAdventureNormalData()
    {
        var map = new Dictionary<int, AdventureNormalData>();
        using var rows = QueryTable("AdventureNormal");
        while (rows.Read())
        {
            var d = new AdventureNormalData(rows.Int("id"));
            ReadAdventureWorld(rows, d);
            AddUnique(map, d.m_stageIndex, d, rows, "stage_index");
        }
        return map;
    }

    public Dictionary<int, AdventureData_Hard> DBReadAdventureData_Hard()
    {
        var map = new Dictionary<int, AdventureData_Hard>();
        using var rows = QueryTable("AdventureHard");
        while (rows.Read())
        {
            var d = new AdventureData_Hard(rows.Int("id"));
            ReadAdventureWorld(rows, d);
            d.ticket_item = rows.Int("ticket_item");
            d.require_ticket_cnt = rows.Int("require_ticket_cnt");
            d.reward_gold = rows.Int("reward_gold");
            d.reward_exp = rows.Int("reward_exp");
            // The food id is the same for every hard stage and has no column here; the table sets
            // only the quantity.
            d.reward_food_id = 5002;
            d.reward_food_qty = rows.Int("reward_food_qty");
            d.reward_main_id = rows.Int("reward_main_id");
            d.reward_main_mincnt = rows.Int("reward_main_mincnt");
            d.reward_main_maxcnt = rows.Int("reward_main_maxcnt");
            d.reward_sub_id = rows.Int("reward_sub_id");
            d.reward_sub_mincnt = rows.Int("reward_sub_mincnt");
            d.reward_sub_maxcnt = rows.Int("reward_sub_maxcnt");
            d.reward_attribute_id = rows.Int("reward_attribute_id");
            d.reward_attribute_mincnt = rows.Int("reward_attribute_mincnt");
            d.reward_attribute_maxcnt = rows.Int("reward_attribute_maxcnt");
            AddUnique(map, d.m_stageIndex, d, rows, "stage_index");
        }
        return map;
    }

    /// <summary>
    /// Reads the same table as DBReadPackageProductMap but keeps only the iap_product_id text, so a
    /// change to the key columns affects both methods.
    /// </summary>
    public Dictionary<int, string> DBReadProductMap()
    {
        var map = new Dictionary<int, string>();
        using var rows = QueryTable("ProductMap");
        while (rows.Read())
        {
            string iap = rows.Text("iap_product_id");
            AddUnique(map, rows.Int("product_id"), iap, rows, "product_id");
        }
        return map;
    }

    public Dictionary<int, ProductItem> DBReadPackageProductMap()
    {
        var map = new Dictionary<int, ProductItem>();
        using var rows = QueryTable("ProductMap");
        while (rows.Read())
        {
            var p = new ProductItem(rows.Int("product_id"))
            {
                m_iapProductId = rows.Text("iap_product_id"),
                m_purchaseLimitCount = rows.Int("limit"),
                m_resetType = rows.Text("count_reset_type"),
                m_shopType = rows.Text("shop_type"),
                m_multipleValuable = rows.Int("valuable"),
                m_priority = rows.Int("priority"),
                m_conditionLevel = rows.Int("level"),
            };
            AddUnique(map, p.m_productId, p, rows, "product_id");
        }
        return map;
    }

    /// <summary>The "Product" lines with their row numbers, in row order.</summary>
    public List<(int Row, ProductData Line)> DBReadProductItemList()
    {
        var list = new List<(int, ProductData)>();
        using var rows = QueryTable("Product");
        while (rows.Read())
        {
            // Several lines may carry the same cash_product_id; each stays a separate entry, which
            // is why this is a list and not a map.
            var d = new ProductData(rows.Int("cash_product_id"));
            d.SetRewardInfo(rows.Int("item_id"), rows.FirstChar("item_type"), rows.Int("quantity"));
            d.m_packageImageNumber = rows.Int("package_image");
            d.SetImmediatelyReceiptEnable(rows.Text("repeat"));
            // The row number travels beside the line because nothing here stores it in the
            // ProductData itself.
            list.Add((rows.Row, d));
        }
        return list;
    }
}
