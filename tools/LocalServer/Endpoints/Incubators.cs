using System.Text.Json.Nodes;

namespace LocalServer;

// Incubators: unlocking, putting an egg in, speeding up and hatching.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapIncubatorEndpoints()
    {
        MapSessionEndpoint("POST", "incubator/unlock", r =>
        {
            int id = r.Int("incubator_id");
            if (id is < 1 or > 3) return Refuse(404, "no such incubator");
            PlayerStore.Exec(r.Db, r.Tx, "INSERT OR IGNORE INTO incubators VALUES ($u, $i, 0)", ("$u", r.UserId), ("$i", id));
            return ApiReply.Ok(IncubatorsOf(r));
        });
        MapSessionEndpoint("GET", "incubator/", r => ApiReply.Ok(IncubatorsOf(r)));
        MapSessionEndpoint("POST", "incubator", r =>
        {
            int incubator = r.Int("incubator_id"), eggId = r.Int("user_egg_id");
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT egg_id FROM incubators WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", incubator)) is not long egg || egg != 0)
                return Refuse(403, "the incubator is not free");
            if (ItemById(r, eggId) is not { Kind: "egg", Quantity: > 0 } held) return Refuse(403, "no such egg");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - 1 WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", eggId));
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE incubators SET egg_id = $e WHERE user_id = $u AND incubator_id = $i", ("$e", held.Item), ("$u", r.UserId), ("$i", incubator));
            return ApiReply.Ok(IncubatorsOf(r));
        });
        MapSessionEndpoint("POST", "incubator/baby", r =>
        {
            int incubator = r.Int("incubator_id");
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT egg_id FROM incubators WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", incubator)) is not long egg || egg == 0)
                return Refuse(403, "nothing incubates");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE incubators SET egg_id = 0 WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", incubator));
            var species = GachaSpecies();
            return ApiReply.Ok(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species[(int)(egg % species.Count)])));
        });
        MapSessionEndpoint("POST", "incubator/crystal", r =>
        {
            _ = r.Int("target_incubator_id");
            if (!Pay(r, 1, 30)) return Refuse(402, "not enough gems");
            return ApiReply.Ok(new JsonObject { ["crystal"] = WalletValue(r, "gem") });
        });
        MapSessionEndpoint("POST", "incubator/acceleration", r =>
        {
            _ = r.Int("reset_id");
            return ApiReply.Ok(IncubatorsOf(r));
        });
    }

    private static JsonObject IncubatorsOf(ApiRequest r) => new() { ["user_incubator"] = IncubatorList(r) };

    /// <summary>The number of incubator slots.</summary>
    public const int IncubatorCount = 3;

    /// <summary>
    /// Every incubator slot in order: an unlocked one in use ("develop_yn" "Y"), finished once an egg is in it;
    /// a locked one "develop_yn" "N".
    /// </summary>
    private static JsonArray IncubatorList(ApiRequest r)
    {
        var eggs = new Dictionary<long, long>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT incubator_id, egg_id FROM incubators WHERE user_id = $u", ("$u", r.UserId)))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read()) eggs[rd.GetInt64(0)] = rd.GetInt64(1);
        var list = new JsonArray();
        for (int id = 1; id <= IncubatorCount; id++)
        {
            bool open = eggs.TryGetValue(id, out long egg);
            list.Add(new JsonObject { ["incubator_id"] = id, ["egg_id"] = egg, ["develop_yn"] = open ? "Y" : "N", ["complete_yn"] = open && egg != 0 ? "Y" : "N" });
        }
        return list;
    }
}
