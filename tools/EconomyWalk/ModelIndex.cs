using LocalServer;

namespace EconomyWalk;

/// <summary>What the walk reads of the model database: the ids of every kind, and the largest grants of its reward tables.</summary>
public sealed class ModelIndex
{
    public ModelData Data { get; }
    /// <summary>The model's item type of every item.</summary>
    public Dictionary<long, long> ItemType { get; } = new();
    public HashSet<long> Species { get; } = new();
    /// <summary>The lines: the represent species of every species (not 0).</summary>
    public HashSet<long> Lines { get; } = new();
    /// <summary>The DNA items of the lines.</summary>
    public HashSet<long> DnaItems { get; } = new();
    public long[] Items { get; }
    public long[] Eggs { get; }
    public long[] Equipment { get; }
    public long[] Materials { get; }
    /// <summary>The items something of the game costs: evolution, reinforce and skill-reset materials, recipe inputs.</summary>
    public HashSet<long> CostItems { get; } = new();

    public ModelIndex(ModelData data)
    {
        Data = data;
        foreach (var row in data.Table("Item")) ItemType[N(row["ItemIdx"])] = N(row["Type"]);
        foreach (var row in data.Table("Dino"))
        {
            Species.Add(N(row["id"]));
            if (N(row["represent_dino_id"]) > 0) Lines.Add(N(row["represent_dino_id"]));
            if (N(row["dna_item_index"]) > 0) DnaItems.Add(N(row["dna_item_index"]));
        }
        Items = [.. ItemType.Keys.Order()];
        Eggs = [.. Items.Where(i => KindOf(i) == "egg")];
        Equipment = [.. Items.Where(i => KindOf(i) == "equip")];
        Materials = [.. Items.Where(i => KindOf(i) == "mat")];
        foreach (var row in data.Table("DinoExpData")) CostItems.Add(N(row["SubMaterialIdx"]));
        foreach (var row in data.Table("DinoNewEvolution")) CostItems.Add(N(row["evolve_item_id"]));
        foreach (var row in data.Table("ReinforcePrice")) { CostItems.Add(N(row["stone1_item_index"])); CostItems.Add(N(row["stone2_item_index"])); }
        foreach (var row in data.Table("CollatorWay")) { CostItems.Add(N(row["ItemAIdx"])); CostItems.Add(N(row["ItemBIdx"])); CostItems.Add(N(row["ItemCIdx"])); }
        CostItems.Add(40); // soul stones of the skill reset
        CostItems.Add(49); // the old evolution's stone
        CostItems.RemoveWhere(i => i <= 0 || KindOf(i) != "mat");
    }

    /// <summary>The inventory kind the model gives an item: "egg" (type 1), "equip" (10 to 14), "mat" (any other held type), null when it is no item one holds.</summary>
    public string? KindOf(long item)
    {
        if (!ItemType.TryGetValue(item, out long type)) return null;
        return type switch
        {
            1 => "egg",
            >= 10 and <= 14 => "equip",
            // currency items (gold 91, gems 92 ...) are paid into the wallet, never held
            >= 90 and <= 99 => null,
            _ => "mat",
        };
    }

    /// <summary>The rows of a model table.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> Table(string name) => Data.Table(name);

    /// <summary>The largest quantity a table grants in a currency, over its rows whose type column holds the letter.</summary>
    public long MaxGrant(string table, string typeColumn, string qtyColumn, string letter) =>
        Table(table).Where(r => StoreView.N(r.GetValueOrDefault(qtyColumn)) > 0 && (r.GetValueOrDefault(typeColumn) as string) == letter)
            .Select(r => StoreView.N(r[qtyColumn])).DefaultIfEmpty(0).Max();

    /// <summary>The largest value of a column.</summary>
    public long Max(string table, string column) => Table(table).Select(r => StoreView.N(r.GetValueOrDefault(column))).DefaultIfEmpty(0).Max();

    public static long N(object? v) => StoreView.N(v);
}
