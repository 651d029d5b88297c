using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Growth;

/// <summary>Reads the research replies whole before any of them changes the line.</summary>
public static class ResearchReplies
{
    /// <summary>A reset's reply: its gem price (under <paramref name="gemKey"/>) read whole, then the research applied; false, with nothing changed, otherwise.</summary>
    public static bool TryApplyReset(JsonNode?[] args, UserDinoResearchData record, string gemKey, out int gems)
    {
        gems = 0;
        try
        {
            if (args.Length == 0 || args[0] is not JsonObject msg) throw new ReplyFormatException("the reply is not an object");
            gems = JsonValues.GetInt(msg, gemKey);
        }
        catch (ReplyFormatException e)
        {
            Fail(e);
            return false;
        }
        return TryApply(args, record, out _);
    }

    /// <summary>
    /// Applies a reply's "user_dino_develop" object to the line's one record; a reply without it, or with it not an
    /// object, shows the network error and changes nothing.
    /// </summary>
    public static bool TryApply(JsonNode?[] args, UserDinoResearchData record, out JsonObject msg)
    {
        msg = null!;
        try
        {
            if (args.Length == 0 || args[0] is not JsonObject m) throw new ReplyFormatException("the reply is not an object");
            if (m["user_dino_develop"] is not JsonObject progress) throw new ReplyFormatException("\"user_dino_develop\" is not an object");
            Validate(progress);
            msg = m;
            record.SetUserResearchProgressInfo(progress);
            return true;
        }
        catch (ReplyFormatException e)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>Every member present must be a number, so applying it cannot fail half-way.</summary>
    public static void Validate(JsonObject progress)
    {
        foreach (var (key, value) in progress)
        {
            if (value == null) continue;
            if (value is not JsonValue v || !(v.TryGetValue(out int _) || v.TryGetValue(out long _) || v.TryGetValue(out double _)))
            {
                if (key is "id" or "develop_ability_step" or "develop_skill_step" or "remain_skill_point" or "remain_ability_point"
                    || key.EndsWith("_level", StringComparison.Ordinal))
                    throw new ReplyFormatException("\"" + key + "\" is not a number");
            }
        }
    }

    public static void Fail(ReplyFormatException e)
    {
        Log.Warning("research: the reply cannot be read: " + e.Message);
        LoadingViewManager.Required.PopNetworkErrorPopup();
    }
}
