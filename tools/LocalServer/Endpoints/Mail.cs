using System.Text.Json.Nodes;

namespace LocalServer;

// Mail and coupons: the mailbox, opening a mail, a coupon that sends its reward by mail.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapMailEndpoints()
    {
        MapSessionEndpoint("GET", "mail", r =>
        {
            var rows = UserRows(r, "SELECT mail_id, mail_type, item_type, item_id, quantity, title, gems FROM mails WHERE user_id = $u ORDER BY mail_id",
                rd => MailRow(rd.GetInt64(0), rd.GetString(1), rd.GetString(2), rd.GetInt64(3), rd.GetInt64(4), rd.GetString(5), rd.GetInt64(6)));
            return ApiReply.Ok(rows);
        });
        MapSessionEndpoint("POST", "coupon/info", r =>
        {
            string code = Str(r, "code");
            if (!Coupons.TryGetValue(code, out var c)) return Refuse(403, "no such coupon");
            if (PlayerStore.Exec(r.Db, r.Tx, "INSERT OR IGNORE INTO used_coupons VALUES ($u, $c)", ("$u", r.UserId), ("$c", code)) == 0) return Refuse(403, "the coupon was used");
            AddMail(r.Db, r.Tx, r.UserId, "C", c.Type, c.Id, c.Count);
            return ApiReply.Ok(new JsonObject { ["reward_type"] = c.Type, ["reward_id"] = c.Id, ["reward_cnt"] = c.Count, ["coupon_type"] = c.Kind });
        });
        MapSessionEndpoint("POST", "mail/unseal", r =>
        {
            int id = r.Int("mail_id");
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT item_type, item_id, quantity, gems FROM mails WHERE user_id = $u AND mail_id = $id", ("$u", r.UserId), ("$id", id)))
            {
                using var rd = cmd.ExecuteReader();
                if (!rd.Read()) return Refuse(404, "no such mail");
                string type = rd.GetString(0);
                int item = (int)rd.GetInt64(1), qty = (int)rd.GetInt64(2), gems = (int)rd.GetInt64(3);
                rd.Close();
                if (type.Length > 0 && qty > 0) GiveReward(r, type, item, qty);
                if (gems > 0) GiveReward(r, "C", 0, gems);
            }
            PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM mails WHERE user_id = $u AND mail_id = $id", ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(new JsonObject());
        });
    }

    /// <summary>Coupon codes the server knows: reward kind, index, count and the coupon's kind.</summary>
    public static readonly IReadOnlyDictionary<string, (string Type, int Id, int Count, string Kind)> Coupons =
        new Dictionary<string, (string, int, int, string)>(StringComparer.Ordinal)
        {
            ["WELCOME"] = ("G", 0, 500, "normal"),
            ["CARDTOY"] = ("C", 0, 50, "card_toy"),
            ["STAR"] = ("M", 6001, 3, "influencer"),
            ["TOPTEN"] = ("C", 0, 100, "top10"),
            ["SUMMER"] = ("G", 0, 200, "summer"),
        };

    /// <summary>The days a mail is shown as kept before its deadline.</summary>
    public const int MailDays = 30;

    /// <summary>
    /// A mail as the mail box reads it: "id", "mail_type", a title "msg", "new_mark", "deadline", the gold ("gold"),
    /// the gems ("crystal_f") and the item: an egg as "egg_id" and "egg_quantity", anything else as "material_id" and
    /// "material_quantity" (with "egg_id" -1).
    /// </summary>
    private JsonObject MailRow(long id, string mailType, string itemType, long item, long quantity, string title, long gems)
    {
        if (quantity <= 0) itemType = "";
        var row = new JsonObject
        {
            ["id"] = id, ["mail_type"] = mailType, ["msg"] = title.Length > 0 ? title : mailType == "C" ? "C" : "N", ["new_mark"] = "Y",
            ["deadline"] = FormatTime(Clock.UtcNow.Date.AddDays(MailDays)),
            ["gold"] = itemType == "G" ? quantity : 0, ["crystal_f"] = itemType == "C" ? quantity : gems,
        };
        bool isItem = itemType is not ("G" or "C" or "");
        if (isItem && (itemType == "E" || KindOf((int)item) == "egg"))
        {
            row["egg_id"] = item;
            row["egg_quantity"] = quantity;
        }
        else
        {
            row["egg_id"] = -1;
            row["material_id"] = isItem ? item : -1;
            row["material_quantity"] = isItem ? quantity : 0;
        }
        return row;
    }
}
