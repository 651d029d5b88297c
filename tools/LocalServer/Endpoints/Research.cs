using System.Text.Json.Nodes;

namespace LocalServer;

// Dino research: development steps, skill and ability levels, DNA and pieces.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapResearchEndpoints()
    {
        // The research rows keep no state of their own here: each checks its values and echoes what it changed.
        ApiReply Echo(ApiRequest r, params string[] keys)
        {
            var msg = new JsonObject();
            foreach (string key in keys)
            {
                if (r.Body[key] is not { } value) throw new BadRequestException($"\"{key}\" is missing");
                msg[key] = value.DeepClone();
            }
            return ApiReply.Ok(msg);
        }
        MapSessionEndpoint("POST", "user/dino_research/levelup", r =>
        {
            int step = r.Int("research_develop_step_pid"), dino = r.Int("dino_id");
            return ApiReply.Ok(new JsonArray { new JsonObject { ["research_develop_step_pid"] = step, ["dino_id"] = dino }, new JsonObject { ["inventory"] = InventoryOf(r) } });
        });
        MapSessionEndpoint("POST", "dino/grind/dna", r => Echo(r, "research_exchange_id", "dino_list"));
        MapSessionEndpoint("POST", "user/dinopiece/exchange", r => Echo(r, "dino_pid"));
        MapSessionEndpoint("POST", "user/rdino_skill_levelup", r => Echo(r, "skill_type", "user_dino_develop_pid", "dino_skill_pid"));
        MapSessionEndpoint("POST", "user/rdino_ability_levelup", r => Echo(r, "ability_type", "user_dino_develop_pid", "ability_open_sheet_pid"));
        MapSessionEndpoint("POST", "user/rdino_skill_initialize", r => Echo(r, "user_dino_develop_pid"));
        MapSessionEndpoint("POST", "user/rdino_ability_initialize", r => Echo(r, "user_dino_develop_pid"));
        MapSessionEndpoint("POST", "shop/dinodna", r =>
        {
            int product = r.Int("product_id"), qty = r.Int("purchase_qty");
            _ = r.Int("pid");
            if (qty <= 0) throw new BadRequestException("\"purchase_qty\" must be above 0");
            var granted = new JsonArray();
            GrantReward(r, "M", product, qty, granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "ability/step_up", r => Echo(r, "represent_dino_id", "research_ability_step_id", "dna_item_id"));
        MapSessionEndpoint("POST", "ability/reset", r => Echo(r, "represent_dino_id"));
        MapSessionEndpoint("POST", "ability/up", r =>
        {
            if (r.Str("ability_type") is not ("POWER" or "TOOTH" or "TAIL" or "DEFENSE" or "HP")) throw new BadRequestException("\"ability_type\" is not a stat name");
            return Echo(r, "represent_dino_id", "ability_type");
        });
        MapSessionEndpoint("POST", "skill/step_up", r => Echo(r, "represent_dino_id", "research_skill_step_id", "dna_item_id", "delete_dino_list"));
        MapSessionEndpoint("POST", "skill/reset", r => Echo(r, "represent_dino_id"));
        MapSessionEndpoint("POST", "skill/up", r =>
        {
            if (!System.Text.RegularExpressions.Regex.IsMatch(r.Str("skill_type"), "^(First|Second|Third)_Skill_[0-9]+$"))
                throw new BadRequestException("\"skill_type\" is not of the form {generation}_Skill_{order}");
            return Echo(r, "represent_dino_id", "skill_type");
        });
    }
}
